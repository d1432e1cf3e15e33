#version 330
// Soft shadow on a quad lying on the floor. With a shadow image (the model's blurred silhouette seen
// from above) its coverage shapes the shadow: dark where the model stands, fading over the blurred
// rim. Without one, a soft round disc: full strength in the middle, fading to nothing at the rim.
in vec2 fragTexCoord;
in vec2 shadowCoord;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float softness;
uniform int useTexture;
out vec4 finalColor;
void main()
{
    float a;
    if (useTexture == 1)
    {
        // A flat shadow copy leaves a quarter to a half of alpha where it covers; from a quarter on
        // counts as full, so the copy's own translucency does not pale the shadow.
        float cover = clamp(texture(texture0, shadowCoord).a * 4.0, 0.0, 1.0);
        a = cover * cover * (3.0 - 2.0 * cover);
        // Darkest under the middle, as the light reaches least there.
        vec2 r = (fragTexCoord - vec2(0.5)) * 2.0;
        a *= 1.0 - 0.4 * dot(r, r);
        // The image never reaches the quad's border, but a fade there keeps a stray texel from drawing a hard edge.
        vec2 e = min(fragTexCoord, 1.0 - fragTexCoord);
        a *= smoothstep(0.0, 0.08, min(e.x, e.y));
    }
    else
    {
        float d = length(fragTexCoord - vec2(0.5)) * 2.0;
        float edge = clamp(softness, 0.001, 1.0);
        a = 1.0 - smoothstep(1.0 - edge, 1.0, d);
    }
    finalColor = vec4(colDiffuse.rgb, colDiffuse.a * a);
}
