#version 330
// Soft shadow on a quad lying on the floor. With a shadow image (the model's blurred silhouette seen
// from above by a camera framing CAPTURE_MARGIN times the model's largest size, _AssetSize) its
// coverage shapes the shadow: dark where the model stands, fading over the blurred rim. Without one,
// a soft round disc: full strength in the middle, fading to nothing at the rim.
in vec2 fragTexCoord;
in vec2 floorPosition;          // metres from the model's origin: x, and z negated (the UVs' v runs against z)
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float softness;
uniform int useTexture;
uniform int flipTexY;           // render textures store their rows bottom-up
uniform float assetSize;
out vec4 finalColor;
const float CAPTURE_MARGIN = 1.6;   // as the shadow camera's fit frames it
void main()
{
    float a;
    if (useTexture == 1)
    {
        vec2 st = vec2(0.5) + floorPosition / (CAPTURE_MARGIN * max(assetSize, 0.01));
        if (flipTexY == 1) st.y = 1.0 - st.y;
        // Full strength a little inside the silhouette's blurred edge, so the middle is solid and the rim soft.
        float cover = clamp(texture(texture0, st).a * 1.6, 0.0, 1.0);
        a = cover * cover * (3.0 - 2.0 * cover);
        // Darkest under the middle, as the light reaches least there.
        vec2 r = (fragTexCoord - vec2(0.5)) * 2.0;
        a *= 1.0 - 0.3 * dot(r, r);
        // The image should fade out before the quad's border; a fade there keeps a stray texel from drawing a hard edge.
        vec2 e = min(fragTexCoord, 1.0 - fragTexCoord);
        a *= smoothstep(0.0, 0.06, min(e.x, e.y));
    }
    else
    {
        float d = length(fragTexCoord - vec2(0.5)) * 2.0;
        float edge = clamp(softness, 0.001, 1.0);
        a = 1.0 - smoothstep(1.0 - edge, 1.0, d);
    }
    finalColor = vec4(colDiffuse.rgb, colDiffuse.a * a);
}
