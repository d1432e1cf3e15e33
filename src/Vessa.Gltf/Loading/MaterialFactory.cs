/*
 * Maps a decoded glTF material to an engine material by setting shader properties, keywords, blend
 * state and render queue. Create picks the shader, copies the surface factors and textures, and
 * leaves the alpha mode to SetAlpha, which writes the settings of a mode together through SetMode.
 * Texture fields are indices into the textures array, and a negative one means no texture, so the
 * matching property is left unset. The class keeps no state between calls.
 */
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Model;
using P = Vessa.Engine.Rendering.ShaderProperties;

namespace Vessa.Gltf.Loading;

/// <summary>
/// Turns decoded materials into engine materials on the lit standard shader (or the unlit or a custom
/// one): glTF's factors and textures become the shader's properties. glTF gives its colours in linear
/// light; materials hold colours as a colour picker shows them (sRGB), so they are converted here.
/// </summary>
internal static class MaterialFactory
{
    /// <summary>Creates the material; <paramref name="customShader"/>, when set, replaces the shader chosen from the model.</summary>
    public static Material Create(DecodedMaterial source, Texture2D[] textures, string? customShader)
    {
        // A non-empty custom name wins even for an unlit material; an empty string counts as none.
        var shader = !string.IsNullOrEmpty(customShader) ? customShader : source.Unlit ? Shaders.Unlit : Shaders.Standard;
        var factor = source.BaseColorFactor;
        var material = new Material(shader)
        {
            Name = source.Name,
            Color = new Color(factor.X, factor.Y, factor.Z, factor.W).Gamma,
        };
        if (source.BaseColorTexture >= 0)
        {
            material.MainTexture = textures[source.BaseColorTexture];
        }
        if (source.NormalTexture >= 0)
        {
            material.SetTexture(P.BumpMap, textures[source.NormalTexture]);
            material.SetFloat(P.BumpScale, source.NormalScale);
            material.EnableKeyword(ShaderKeywords.NormalMap);
        }
        material.SetFloat(P.Metallic, source.MetallicFactor);
        // glTF gives roughness and the shader takes its opposite, so a roughness of 0.25 becomes a
        // glossiness of 0.75.
        material.SetFloat(P.Glossiness, 1f - source.RoughnessFactor);
        if (source.MetallicRoughnessTexture >= 0)
        {
            material.SetTexture(P.MetallicGlossMap, textures[source.MetallicRoughnessTexture]);
            material.EnableKeyword(ShaderKeywords.MetallicGlossMap);
        }
        if (source.OcclusionTexture >= 0)
        {
            material.SetTexture(P.OcclusionMap, textures[source.OcclusionTexture]);
            material.SetFloat(P.OcclusionStrength, source.OcclusionStrength);
        }
        var emissive = source.EmissiveFactor;
        // In glTF the factor multiplies the emissive texture, so an all-zero factor gives black
        // whatever the texture holds, and colour, map and keyword are all skipped. One channel
        // above zero is enough to turn emission on.
        if (emissive.X > 0f || emissive.Y > 0f || emissive.Z > 0f)
        {
            material.SetColor(P.EmissionColor, new Color(emissive.X, emissive.Y, emissive.Z, 1f).Gamma);
            if (source.EmissiveTexture >= 0)
            {
                material.SetTexture(P.EmissionMap, textures[source.EmissiveTexture]);
            }
            material.EnableKeyword(ShaderKeywords.Emission);
        }
        SetAlpha(material, source);
        material.SetFloat(P.Cull, (float)(source.DoubleSided ? CullMode.Off : CullMode.Back));
        return material;
    }

    /// <summary>Creates the material of primitives that name none: plain white, opaque, lit.</summary>
    public static Material CreateDefault(string? customShader) =>
        Create(new DecodedMaterial { Name = "Default", MetallicFactor = 1f, RoughnessFactor = 1f }, [], customShader);

    private static void SetAlpha(Material material, DecodedMaterial source)
    {
        switch (source.AlphaMode)
        {
            case GltfAlphaMode.Blend:
                // At an alpha of 0.25 the result is a quarter surface and three quarters what is
                // already drawn. Depth is not written, so the surface does not hide things drawn
                // after it.
                SetMode(material, SurfaceMode.Fade, BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, zWrite: false, RenderQueues.Transparent);
                material.EnableKeyword(ShaderKeywords.AlphaBlend);
                break;
            case GltfAlphaMode.Mask:
                SetMode(material, SurfaceMode.Cutout, BlendFactor.One, BlendFactor.Zero, zWrite: true, RenderQueues.AlphaTest);
                material.SetFloat(P.Cutoff, source.AlphaCutoff);
                material.EnableKeyword(ShaderKeywords.AlphaTest);
                break;
            default:
                // Every mode but Blend and Mask lands here; One and Zero replace what is already
                // drawn, so alpha does not show.
                SetMode(material, SurfaceMode.Opaque, BlendFactor.One, BlendFactor.Zero, zWrite: true, RenderQueues.Geometry);
                break;
        }
    }

    /// <summary>
    /// These five settings must agree: a material queued as transparent that still wrote depth
    /// would hide surfaces drawn behind it later.
    /// </summary>
    private static void SetMode(Material material, SurfaceMode mode, BlendFactor source, BlendFactor destination, bool zWrite, int queue)
    {
        material.SetFloat(P.Mode, (float)mode);
        material.SetFloat(P.SrcBlend, (float)source);
        material.SetFloat(P.DstBlend, (float)destination);
        material.SetFloat(P.ZWrite, zWrite ? 1f : 0f);
        material.RenderQueue = queue;
    }
}
