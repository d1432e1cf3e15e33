namespace Vessa.CatalogGen;

/// <summary>
/// The encoded images of one material: base colour, optionally a normal map (drawn at <paramref name="NormalScale"/>)
/// and an occlusion-roughness-metalness texture, whose red channel is used as occlusion when <paramref name="Occlusion"/> is set.
/// </summary>
internal sealed record MaterialTextures(byte[] BaseColor, byte[]? Normal = null, byte[]? Orm = null, float NormalScale = 1f, bool Occlusion = true)
{
    /// <summary>Encodes every map of <paramref name="maps"/>; <paramref name="normalStrength"/> 0 leaves the normal map out.</summary>
    public static MaterialTextures From(SurfaceMaps maps, float normalStrength, bool orm = true, float metalness = 0f) =>
        new(maps.BaseColorJpeg(), normalStrength > 0f ? maps.NormalJpeg(normalStrength) : null, orm ? maps.OrmJpeg(metalness) : null);
}
