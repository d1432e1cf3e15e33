using System.Numerics;

namespace Vessa.Gltf.Model;

/// <summary>One mesh of the model: its primitives and its bounds in its own space.</summary>
public sealed class DecodedMesh
{
    /// <summary>Gets the mesh's index in the file.</summary>
    public required int Index { get; init; }

    /// <summary>Gets the mesh's name ("Mesh {index}" when the file gives none).</summary>
    public required string Name { get; init; }

    /// <summary>Gets the primitives that are drawn as triangles (points and lines are left out).</summary>
    public required IReadOnlyList<DecodedPrimitive> Primitives { get; init; }

    /// <summary>Gets the smallest corner of the mesh's bounds in its own space.</summary>
    public Vector3 BoundsMin { get; init; }

    /// <summary>Gets the largest corner of the mesh's bounds in its own space.</summary>
    public Vector3 BoundsMax { get; init; }

    /// <summary>Gets the number of vertices over all primitives.</summary>
    public int VertexCount => Primitives.Sum(p => p.Positions.Length);

    /// <summary>Gets the number of triangles over all primitives.</summary>
    public int TriangleCount => Primitives.Sum(p => p.TriangleCount);
}
