namespace Vessa.Engine.Rendering;

/// <summary>The names of the material properties the engine's shaders read, each spelled once here.</summary>
public static class ShaderProperties
{
    /// <summary>The base colour, as a colour picker shows it (sRGB); its alpha carries fades.</summary>
    public const string Color = "_Color";

    /// <summary>The base colour texture (sRGB).</summary>
    public const string MainTex = "_MainTex";

    /// <summary>The scale (x, y) and offset (z, w) of the texture coordinates, as a colour.</summary>
    public const string MainTexST = "_MainTex_ST";

    /// <summary>How alpha is used: a <see cref="SurfaceMode"/> number.</summary>
    public const string Mode = "_Mode";

    /// <summary>The alpha below which a cut-out surface is not drawn.</summary>
    public const string Cutoff = "_Cutoff";

    /// <summary>The factor of the colour drawn: a <see cref="BlendFactor"/> number.</summary>
    public const string SrcBlend = "_SrcBlend";

    /// <summary>The factor of the colour already there: a <see cref="BlendFactor"/> number.</summary>
    public const string DstBlend = "_DstBlend";

    /// <summary>Whether the surface writes depth: 1 or 0.</summary>
    public const string ZWrite = "_ZWrite";

    /// <summary>Which faces are not drawn: a <see cref="CullMode"/> number.</summary>
    public const string Cull = "_Cull";

    /// <summary>How metallic the surface is, 0 to 1 (multiplies the blue channel of the metallic-roughness map).</summary>
    public const string Metallic = "_Metallic";

    /// <summary>The smoothness, 0 to 1: one minus the roughness (which multiplies the map's green channel).</summary>
    public const string Glossiness = "_Glossiness";

    /// <summary>The metallic-roughness map in glTF's layout: roughness in green, metalness in blue (linear).</summary>
    public const string MetallicGlossMap = "_MetallicGlossMap";

    /// <summary>The tangent-space normal map (linear, +y up).</summary>
    public const string BumpMap = "_BumpMap";

    /// <summary>The strength of the normal map's tilt.</summary>
    public const string BumpScale = "_BumpScale";

    /// <summary>The ambient occlusion map (red channel, linear).</summary>
    public const string OcclusionMap = "_OcclusionMap";

    /// <summary>How much the occlusion map darkens the ambient light, 0 to 1.</summary>
    public const string OcclusionStrength = "_OcclusionStrength";

    /// <summary>The light the surface gives off, as a colour (sRGB, may exceed 1 for brighter than white).</summary>
    public const string EmissionColor = "_EmissionColor";

    /// <summary>The emission texture (sRGB), multiplied with <see cref="EmissionColor"/>.</summary>
    public const string EmissionMap = "_EmissionMap";

    /// <summary>The light estimate's brightness factor on the surface's light (1: unchanged).</summary>
    public const string GlobalLightEstimation = "_GlobalLightEstimation";

    /// <summary>The outline's colour.</summary>
    public const string OutlineColor = "_OutlineColor";

    /// <summary>How far the outline reaches out from the surface, in metres.</summary>
    public const string OutlineWidth = "_OutlineWidth";

    /// <summary>The size of the model a blob shadow or blur is made for, in metres.</summary>
    public const string AssetSize = "_AssetSize";

    /// <summary>The share of the blob shadow's radius over which it fades out.</summary>
    public const string Softness = "_Softness";

    /// <summary>The blur's spread, in pixels.</summary>
    public const string BlurSize = "_BlurSize";

    /// <summary>The number of blur passes.</summary>
    public const string Iterations = "_Iterations";
}
