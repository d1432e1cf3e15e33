using System.Numerics;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>Small meshes built in the engine's left-handed, clockwise-front convention.</summary>
internal static class TestMeshes
{
    /// <summary>Gets a unit cube centred on the origin with flat face normals.</summary>
    public static Mesh Cube()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            AddQuad(n * 0.5f, n, vertices, normals, uv, tris);
        }
        return Build("cube", vertices, normals, uv, tris);
    }

    /// <summary>Gets a 1 x 1 quad in the x-y plane facing -z (towards a camera looking along +z).</summary>
    public static Mesh Quad()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        AddQuad(Vector3.Zero, -Vector3.UnitZ, vertices, normals, uv, tris);
        var quad = Build("quad", vertices, normals, uv, tris);
        // Along +u, which runs along -x on this face.
        quad.Tangents = Enumerable.Repeat(new Vector4(-1, 0, 0, 1), 4).ToArray();
        return quad;
    }

    private static Mesh Build(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> tris)
    {
        var mesh = new Mesh { Name = name, Vertices = v.ToArray(), Normals = n.ToArray(), Uv = uv.ToArray() };
        mesh.SetTriangles(tris.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void AddQuad(Vector3 centre, Vector3 normal, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> tris)
    {
        var helper = MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(helper, normal)) * 0.5f;
        var up = Vector3.Normalize(Vector3.Cross(normal, right)) * 0.5f;
        int b = v.Count;
        v.Add(centre - right - up);
        v.Add(centre - right + up);
        v.Add(centre + right + up);
        v.Add(centre + right - up);
        uv.AddRange(new[] { new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) });
        for (int i = 0; i < 4; i++)
        {
            n.Add(normal);
        }
        int[] order = { 0, 1, 2, 0, 2, 3 };
        // Front faces wind so that (b - a) x (c - a) points out of the face.
        if (Vector3.Dot(Vector3.Cross(v[b + 1] - v[b], v[b + 2] - v[b]), normal) < 0)
        {
            order = new[] { 0, 2, 1, 0, 3, 2 };
        }
        foreach (int o in order)
        {
            tris.Add(b + o);
        }
    }
}
