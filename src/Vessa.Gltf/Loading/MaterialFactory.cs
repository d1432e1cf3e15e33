using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Model;

namespace Vessa.Gltf.Loading;

/// <summary>Turns decoded materials into engine materials on the lit standard shader (or the unlit or a custom one).</summary>
internal static class MaterialFactory
{
    private const int OpaqueQueue = 2000;
    private const int CutoutQueue = 2450;
    private const int TransparentQueue = 3000;

    /// <summary>Creates the material; <paramref name="customShader"/>, when set, replaces the shader chosen from the model.</summary>
    public static Material Create(DecodedMaterial source, Texture2D[] textures, string? customShader)
    {
        var shader = !string.IsNullOrEmpty(customShader) ? customShader : source.Unlit ? Shaders.Unlit : Shaders.Standard;
        var factor = source.BaseColorFactor;
        var material = new Material(shader)
        {
            Name = source.Name,
            Color = new Color(factor.X, factor.Y, factor.Z, factor.W),
        };
        if (source.BaseColorTexture >= 0)
        {
            material.MainTexture = textures[source.BaseColorTexture];
        }
        if (source.NormalTexture >= 0)
        {
            material.SetTexture("_BumpMap", textures[source.NormalTexture]);
            material.SetFloat("_BumpScale", source.NormalScale);
            material.EnableKeyword("_NORMALMAP");
        }
        material.SetFloat("_Metallic", source.MetallicFactor);
        material.SetFloat("_Glossiness", 1f - source.RoughnessFactor);
        if (source.MetallicRoughnessTexture >= 0)
        {
            // glTF's layout: metalness in blue, roughness in green.
            material.SetTexture("_MetallicGlossMap", textures[source.MetallicRoughnessTexture]);
            material.EnableKeyword("_METALLICGLOSSMAP");
        }
        SetAlpha(material, source);
        material.SetFloat("_Cull", source.DoubleSided ? 0f : 2f);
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
                material.SetFloat("_Mode", 2f);
                material.SetFloat("_SrcBlend", 5f); // source alpha
                material.SetFloat("_DstBlend", 10f); // one minus source alpha
                material.SetFloat("_ZWrite", 0f);
                material.EnableKeyword("_ALPHABLEND_ON");
                material.RenderQueue = TransparentQueue;
                break;
            case GltfAlphaMode.Mask:
                material.SetFloat("_Mode", 1f);
                material.SetFloat("_SrcBlend", 1f);
                material.SetFloat("_DstBlend", 0f);
                material.SetFloat("_ZWrite", 1f);
                material.SetFloat("_Cutoff", source.AlphaCutoff);
                material.EnableKeyword("_ALPHATEST_ON");
                material.RenderQueue = CutoutQueue;
                break;
            default:
                material.SetFloat("_Mode", 0f);
                material.SetFloat("_SrcBlend", 1f);
                material.SetFloat("_DstBlend", 0f);
                material.SetFloat("_ZWrite", 1f);
                material.RenderQueue = OpaqueQueue;
                break;
        }
    }
}
