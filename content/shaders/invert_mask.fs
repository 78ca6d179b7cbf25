#version 330
// The lesson veil: its colour where the hole layer (the main texture) is empty, clear where a hole covers it.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
out vec4 finalColor;
void main()
{
    float hole = texture(texture0, fragTexCoord).a;
    finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - hole));
}
