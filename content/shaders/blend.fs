#version 330
// Two pictures: "_SourceTex" (before) and the main texture (after). "_Progress" cross-fades them, or, with "_Sweep"
// set, moves a soft edge from left (before -0.05: all before) to right (1: all after).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D _SourceTex;
uniform float _Progress;
uniform float _Sweep;
out vec4 finalColor;
void main()
{
    vec4 a = texture(_SourceTex, fragTexCoord);
    vec4 b = texture(texture0, fragTexCoord);
    float t = _Sweep > 0.5 ? smoothstep(fragTexCoord.x - 0.05, fragTexCoord.x, _Progress) : clamp(_Progress, 0.0, 1.0);
    finalColor = mix(a, b, t) * fragColor;
}
