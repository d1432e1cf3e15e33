using System.Numerics;

namespace Vessa.Gltf.Model;

/// <summary>A model read from a GLB, decoded and converted, ready to become scene objects.</summary>
public sealed class DecodedModel
{
    /// <summary>Gets every node of the file, indexed as in the file.</summary>
    public required IReadOnlyList<DecodedNode> Nodes { get; init; }

    /// <summary>Gets the root nodes of the default scene.</summary>
    public required IReadOnlyList<int> SceneRoots { get; init; }

    /// <summary>Gets the root nodes of every scene of the file, indexed as in the file.</summary>
    public IReadOnlyList<IReadOnlyList<int>> Scenes { get; init; } = [];

    /// <summary>Gets the meshes, indexed as in the file.</summary>
    public required IReadOnlyList<DecodedMesh> Meshes { get; init; }

    /// <summary>Gets the materials, indexed as in the file.</summary>
    public required IReadOnlyList<DecodedMaterial> Materials { get; init; }

    /// <summary>Gets the textures, indexed as in the file.</summary>
    public required IReadOnlyList<DecodedTexture> Textures { get; init; }

    /// <summary>Gets the extensions the file says it uses.</summary>
    public IReadOnlyList<string> ExtensionsUsed { get; init; } = [];

    /// <summary>Gets the extensions the file says a reader must support.</summary>
    public IReadOnlyList<string> ExtensionsRequired { get; init; } = [];

    /// <summary>Gets notes on content that was left out (points, lines, skins).</summary>
    public IReadOnlyList<string> Warnings { get; init; } = [];

    /// <summary>Gets the length of the GLB in bytes.</summary>
    public long ByteLength { get; init; }

    /// <summary>Gets a value indicating whether the default scene holds any geometry (else the bounds are zero).</summary>
    public bool HasBounds { get; init; }

    /// <summary>Gets the smallest corner of the default scene's bounds, in model units.</summary>
    public Vector3 BoundsMin { get; init; }

    /// <summary>Gets the largest corner of the default scene's bounds, in model units.</summary>
    public Vector3 BoundsMax { get; init; }

    /// <summary>Gets the number of vertices of the meshes that the default scene shows, once per use.</summary>
    public int SceneVertexCount { get; init; }

    /// <summary>Gets the number of triangles of the meshes that the default scene shows, once per use.</summary>
    public int SceneTriangleCount { get; init; }
}
