#version 330
// A separable blur: pass 0 blurs along x, pass 1 along y. "_TexelSize" = (1 / width, 1 / height).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _TexelSize;
uniform float _Pass;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    vec2 dir = _Pass < 0.5 ? vec2(_TexelSize.x, 0.0) : vec2(0.0, _TexelSize.y);
    float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
    vec4 sum = texture(texture0, fragTexCoord) * w[0];
    for (int i = 1; i < 5; i++)
    {
        vec2 o = dir * float(i) * 1.5;
        sum += texture(texture0, fragTexCoord + o) * w[i];
        sum += texture(texture0, fragTexCoord - o) * w[i];
    }
    finalColor = vec4(sum.rgb, 1.0) * fragColor;
}
