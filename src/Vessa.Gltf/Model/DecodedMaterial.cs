using System.Numerics;

namespace Vessa.Gltf.Model;

/// <summary>A material of the model (metallic-roughness, or unlit with the KHR_materials_unlit extension).</summary>
public sealed class DecodedMaterial
{
    /// <summary>Gets the material's name ("Material {index}" when the file gives none).</summary>
    public required string Name { get; init; }

    /// <summary>Gets the base colour factor (linear RGBA, 0 to 1).</summary>
    public Vector4 BaseColorFactor { get; init; } = Vector4.One;

    /// <summary>Gets the index of the base colour texture, or -1.</summary>
    public int BaseColorTexture { get; init; } = -1;

    /// <summary>Gets the index of the normal map, or -1.</summary>
    public int NormalTexture { get; init; } = -1;

    /// <summary>Gets the scale applied to the normal map's x and y.</summary>
    public float NormalScale { get; init; } = 1f;

    /// <summary>Gets the metallic factor (0 to 1).</summary>
    public float MetallicFactor { get; init; } = 1f;

    /// <summary>Gets the roughness factor (0 to 1).</summary>
    public float RoughnessFactor { get; init; } = 1f;

    /// <summary>Gets the index of the metallic-roughness texture (blue metallic, green roughness), or -1.</summary>
    public int MetallicRoughnessTexture { get; init; } = -1;

    /// <summary>Gets the index of the occlusion texture (red channel), or -1.</summary>
    public int OcclusionTexture { get; init; } = -1;

    /// <summary>Gets how strongly the occlusion texture darkens the ambient light (0 to 1).</summary>
    public float OcclusionStrength { get; init; } = 1f;

    /// <summary>Gets the emissive factor (linear RGB) times the emissive strength (KHR_materials_emissive_strength).</summary>
    public Vector3 EmissiveFactor { get; init; } = Vector3.Zero;

    /// <summary>Gets the index of the emissive texture, or -1.</summary>
    public int EmissiveTexture { get; init; } = -1;

    /// <summary>Gets how alpha is used.</summary>
    public GltfAlphaMode AlphaMode { get; init; } = GltfAlphaMode.Opaque;

    /// <summary>Gets the alpha cut-off of <see cref="GltfAlphaMode.Mask"/>.</summary>
    public float AlphaCutoff { get; init; } = 0.5f;

    /// <summary>Gets a value indicating whether both faces are drawn.</summary>
    public bool DoubleSided { get; init; }

    /// <summary>Gets a value indicating whether the material is unlit (KHR_materials_unlit).</summary>
    public bool Unlit { get; init; }
}
