#version 330
// Unlit colour x texture; also the tint of the placement ghost and the flat shadow copy.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float lightEstimation;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    finalColor = vec4(c.rgb * lightEstimation, c.a);
}
