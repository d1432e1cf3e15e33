using System.Numerics;

namespace Vessa.Gltf.Model;

/// <summary>
/// One drawable part of a mesh: vertex arrays and a triangle list, converted to the engine's left-handed
/// convention (x negated, triangles wound clockwise seen from the front).
/// </summary>
public sealed class DecodedPrimitive
{
    /// <summary>Gets the vertex positions, in model units.</summary>
    public required Vector3[] Positions { get; init; }

    /// <summary>Gets the vertex normals (computed from the triangles when the file has none).</summary>
    public required Vector3[] Normals { get; init; }

    /// <summary>Gets the first texture coordinates (origin at the image's top-left), or null.</summary>
    public Vector2[]? Uv { get; init; }

    /// <summary>Gets the tangents (xyz and the bitangent sign in w), or null.</summary>
    public Vector4[]? Tangents { get; init; }

    /// <summary>Gets the vertex colours (RGBA, 0 to 1), or null.</summary>
    public Vector4[]? Colors { get; init; }

    /// <summary>Gets the triangle list: three vertex indices per triangle.</summary>
    public required int[] Indices { get; init; }

    /// <summary>Gets the index of the primitive's material, or -1 for the default material.</summary>
    public int Material { get; init; } = -1;

    /// <summary>Gets the number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;
}
