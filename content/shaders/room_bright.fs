#version 330
// The room during its celebration: the picture times "_Brightness", tinted by "_BrightColor" (1 and white = as drawn).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float _Brightness;
uniform vec4 _BrightColor;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor;
    finalColor = vec4(min(c.rgb * _Brightness * _BrightColor.rgb, vec3(1.0)), c.a);
}
