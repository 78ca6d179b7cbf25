#version 330
// Cross-fade of two pictures: "_SourceTex" (before) to the main texture (after) by "_Progress".
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D _SourceTex;
uniform float _Progress;
out vec4 finalColor;
void main()
{
    vec4 a = texture(_SourceTex, fragTexCoord);
    vec4 b = texture(texture0, fragTexCoord);
    finalColor = mix(a, b, clamp(_Progress, 0.0, 1.0)) * fragColor;
}
