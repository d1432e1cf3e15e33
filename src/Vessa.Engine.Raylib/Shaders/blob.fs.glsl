#version 330
// Soft round shadow on a quad: full strength in the middle, fading to nothing at the rim.
// With a texture (a rendered shadow image) its alpha shapes the shadow inside the same soft disc.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float softness;
uniform int useTexture;
out vec4 finalColor;
void main()
{
    float d = length(fragTexCoord - vec2(0.5)) * 2.0;
    float edge = clamp(softness, 0.001, 1.0);
    float a = 1.0 - smoothstep(1.0 - edge, 1.0, d);
    if (useTexture == 1) a *= texture(texture0, fragTexCoord).a;
    finalColor = vec4(colDiffuse.rgb, colDiffuse.a * a);
}
