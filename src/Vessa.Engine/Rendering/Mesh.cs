using System.Numerics;

namespace Vessa.Engine.Rendering;

/// <summary>
/// Triangle geometry in the engine's left-handed convention: a front face winds clockwise seen from
/// the side it faces. Each sub-mesh is drawn with the renderer's material of the same index.
/// </summary>
public sealed class Mesh
{
    private readonly List<int[]> subMeshes = new();

    /// <summary>Gets or sets the mesh's name.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Gets or sets the vertex positions, in metres.</summary>
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();

    /// <summary>Gets or sets the vertex normals (empty: flat shading from the triangles).</summary>
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();

    /// <summary>Gets or sets the texture coordinates (u right, v down as in glTF images).</summary>
    public Vector2[] Uv { get; set; } = Array.Empty<Vector2>();

    /// <summary>Gets or sets the tangents (xyz direction, w handedness), or empty.</summary>
    public Vector4[] Tangents { get; set; } = Array.Empty<Vector4>();

    /// <summary>Gets or sets per-vertex colours, or empty.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();

    /// <summary>
    /// Gets or sets the bounds of the vertices in the mesh's own space (set by <see cref="RecalculateBounds"/>, or
    /// directly by a loader that measured the vertices as it read them).
    /// </summary>
    public Bounds Bounds { get; set; }

    /// <summary>Gets the number of sub-meshes.</summary>
    public int SubMeshCount => subMeshes.Count;

    /// <summary>Gets or sets a version that changes whenever the geometry changes, so backends know to re-upload.</summary>
    public int Version { get; private set; }

    /// <summary>Gets the triangle indices of a sub-mesh.</summary>
    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    /// <summary>Gets all triangle indices of every sub-mesh in order.</summary>
    public int[] Triangles => subMeshes.Count == 1 ? subMeshes[0] : subMeshes.SelectMany(s => s).ToArray();

    /// <summary>Sets the indices of a sub-mesh, adding sub-meshes up to <paramref name="subMesh"/> as needed.</summary>
    public void SetTriangles(int[] indices, int subMesh = 0)
    {
        while (subMeshes.Count <= subMesh)
        {
            subMeshes.Add(Array.Empty<int>());
        }
        subMeshes[subMesh] = indices;
        MarkChanged();
    }

    /// <summary>Gets the total number of triangles.</summary>
    public int TriangleCount => subMeshes.Sum(s => s.Length / 3);

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var b = default(Bounds);
        b.SetMinMax(min, max);
        Bounds = b;
    }

    /// <summary>Computes smooth normals from the triangles (left-handed, clockwise fronts).</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        foreach (var tris in subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                Vector3 a = Vertices[tris[i]], b = Vertices[tris[i + 1]], c = Vertices[tris[i + 2]];
                // Clockwise winding in a left-handed world: (b - a) x (c - a) points out of the front.
                var n = Vector3.Cross(b - a, c - a);
                normals[tris[i]] += n;
                normals[tris[i + 1]] += n;
                normals[tris[i + 2]] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        Normals = normals;
        MarkChanged();
    }

    /// <summary>Tells backends that the geometry changed.</summary>
    public void MarkChanged() => Version++;
}
