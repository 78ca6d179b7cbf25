#version 330
// Letters that light up: "_Brightness" 0 shows the picture dark, 1 lit with a glow of "_BrightColor".
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float _Brightness;
uniform vec4 _BrightColor;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor;
    vec3 lit = min(c.rgb + _BrightColor.rgb * _BrightColor.a * 0.3, vec3(1.0));
    finalColor = vec4(mix(c.rgb * 0.25, lit, clamp(_Brightness, 0.0, 1.0)), c.a);
}
