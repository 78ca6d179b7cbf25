#version 330
// A locked button: the picture in shades of grey, a little lighter so the lock on it reads.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor;
    float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(vec3(g * 0.8 + 0.12), c.a);
}
