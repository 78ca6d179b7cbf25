#version 330
// Writes a mask: pixels under "_Cutoff" alpha are dropped (the stencil keeps only the rest).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float _Cutoff;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor;
    if (c.a < _Cutoff) discard;
    finalColor = c;
}
