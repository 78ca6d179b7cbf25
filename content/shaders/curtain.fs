#version 330
// The loading curtain: covers the screen up to "_Slider" (a share of the width) from the left.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float _Slider;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor;
    if (fragTexCoord.x > _Slider) discard;
    finalColor = c;
}
