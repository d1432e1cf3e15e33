using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Ar;

/// <summary>
/// Draws feature points as tiny octahedra, seen from any side. Its arrays double when full, so a growing
/// cloud writes only its new points and a cloud that stopped growing costs nothing.
/// </summary>
internal sealed class PointCloudMesh
{
    private const float Radius = 0.006f;
    private static readonly Vector3[] Corners = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
    private static readonly int[] Faces = [0, 2, 4, 4, 2, 1, 1, 2, 5, 5, 2, 0, 4, 3, 0, 1, 3, 4, 5, 3, 1, 0, 3, 5];
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private int[] triangles = [];
    private int written;

    public Mesh Mesh { get; } = new() { Name = "ARPointCloud" };

    public static Material CreateMaterial() => new(Shaders.Unlit) { Name = "AR feature points", Color = new Color(1f, 0.85f, 0.25f, 1f) };

    public void Write(IReadOnlyList<Vector3> positions)
    {
        if (positions.Count == written)
        {
            return;
        }
        if (positions.Count * Corners.Length > vertices.Length)
        {
            Grow(Math.Max(256, NextPowerOfTwo(positions.Count)));
        }
        for (int p = written; p < positions.Count; p++)
        {
            for (int c = 0; c < Corners.Length; c++)
            {
                vertices[p * Corners.Length + c] = positions[p] + Corners[c] * Radius;
                normals[p * Corners.Length + c] = Corners[c];
            }
            for (int f = 0; f < Faces.Length; f++)
            {
                triangles[p * Faces.Length + f] = p * Corners.Length + Faces[f];
            }
        }
        written = positions.Count;
        Mesh.Vertices = vertices;
        Mesh.Normals = normals;
        Mesh.SetTriangles(triangles);
        Mesh.RecalculateBounds();
    }

    private void Grow(int points)
    {
        // Unused slots stay zero: their triangles collapse to a point and draw nothing.
        Array.Resize(ref vertices, points * Corners.Length);
        Array.Resize(ref normals, points * Corners.Length);
        Array.Resize(ref triangles, points * Faces.Length);
    }

    private static int NextPowerOfTwo(int value)
    {
        int result = 1;
        while (result < value)
        {
            result <<= 1;
        }
        return result;
    }
}
