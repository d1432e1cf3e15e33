/*
 * Flattens a SharpGLTF material into one plain value. Decode looks up five channels by name, then
 * takes factors from them through Parameter and textures as logical indices. A channel the
 * material lacks yields defaults instead of an error. Nothing is kept between calls.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using Vessa.Gltf.Model;

namespace Vessa.Gltf.Reading;

/// <summary>Reads the reader's materials into <see cref="DecodedMaterial"/> values.</summary>
internal static class MaterialDecoding
{
    /// <summary>Decodes one material.</summary>
    public static DecodedMaterial Decode(Material material)
    {
        var baseColor = material.FindChannel("BaseColor");
        var metallicRoughness = material.FindChannel("MetallicRoughness");
        var normal = material.FindChannel("Normal");
        var occlusion = material.FindChannel("Occlusion");
        var emissive = material.FindChannel("Emissive");
        // A texture index of -1 means that the channel or its texture is missing. Occlusion
        // strength is held to 0..1, while emissive strength is only kept from going negative: RGB
        // (1, 0.5, 0) at strength 2 gives (2, 1, 0), and at strength -1 gives black.
        return new DecodedMaterial
        {
            Name = string.IsNullOrEmpty(material.Name) ? $"Material {material.LogicalIndex}" : material.Name,
            BaseColorFactor = Parameter(baseColor, "RGBA", Vector4.One),
            BaseColorTexture = baseColor?.Texture?.LogicalIndex ?? -1,
            NormalTexture = normal?.Texture?.LogicalIndex ?? -1,
            NormalScale = Parameter(normal, "NormalScale", 1f),
            MetallicFactor = Parameter(metallicRoughness, "MetallicFactor", 1f),
            RoughnessFactor = Parameter(metallicRoughness, "RoughnessFactor", 1f),
            MetallicRoughnessTexture = metallicRoughness?.Texture?.LogicalIndex ?? -1,
            OcclusionTexture = occlusion?.Texture?.LogicalIndex ?? -1,
            OcclusionStrength = Math.Clamp(Parameter(occlusion, "OcclusionStrength", 1f), 0f, 1f),
            EmissiveFactor = Parameter(emissive, "RGB", Vector3.Zero) * Math.Max(0f, Parameter(emissive, "EmissiveStrength", 1f)),
            EmissiveTexture = emissive?.Texture?.LogicalIndex ?? -1,
            AlphaMode = material.Alpha switch
            {
                AlphaMode.MASK => GltfAlphaMode.Mask,
                AlphaMode.BLEND => GltfAlphaMode.Blend,
                _ => GltfAlphaMode.Opaque,
            },
            AlphaCutoff = material.AlphaCutoff,
            DoubleSided = material.DoubleSided,
            Unlit = material.Unlit,
        };
    }

    /// <summary>
    /// Searches the channel's parameters in order and returns the first whose name and type both
    /// match. The names are plain strings, so a misspelt one quietly gives the fallback.
    /// </summary>
    private static T Parameter<T>(MaterialChannel? channel, string name, T fallback)
    {
        if (channel is null)
        {
            return fallback;
        }
        foreach (var parameter in channel.Value.Parameters)
        {
            // The type test matters as much as the name: a value of another type is passed over,
            // not converted.
            if (parameter.Name == name && parameter.Value is T value)
            {
                return value;
            }
        }
        return fallback;
    }
}
