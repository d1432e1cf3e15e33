using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.App.Window;

/// <summary>Meshes and textures the demo builds in code, in the engine's left-handed, clockwise-front convention.</summary>
public static class DemoMeshes
{
    /// <summary>Gets a surface of revolution around y from a profile of (radius, height) points, bottom to top.</summary>
    public static Mesh Lathe(string name, IReadOnlyList<Vector2> profile, int segments = 48)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int p = 0; p < profile.Count; p++)
            {
                var prev = profile[Math.Max(0, p - 1)];
                var next = profile[Math.Min(profile.Count - 1, p + 1)];
                var tangent = next - prev;
                // The profile's outward normal: its tangent turned a quarter away from the axis.
                var n2 = Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));
                vertices.Add(radial * profile[p].X + Vector3.UnitY * profile[p].Y);
                normals.Add(Vector3.Normalize(radial * n2.X + Vector3.UnitY * n2.Y));
                uv.Add(new Vector2(s / (float)segments, 1f - p / (float)(profile.Count - 1)));
            }
        }
        var tris = new List<int>();
        int rows = profile.Count;
        for (int s = 0; s < segments; s++)
        {
            for (int p = 0; p + 1 < rows; p++)
            {
                int a = s * rows + p, b = a + 1, c = (s + 1) * rows + p, d = c + 1;
                tris.AddRange(new[] { a, b, d, a, d, c });
            }
        }
        return Build(name, vertices, normals, uv, tris);
    }

    /// <summary>Gets a UV sphere of the given radius.</summary>
    public static Mesh Sphere(string name, float radius, int rings = 24)
    {
        var profile = new List<Vector2>();
        for (int i = 0; i <= rings; i++)
        {
            float t = -MathF.PI / 2 + MathF.PI * i / rings;
            profile.Add(new Vector2(MathF.Max(1e-4f, MathF.Cos(t) * radius), MathF.Sin(t) * radius));
        }
        return Lathe(name, profile, rings * 2);
    }

    /// <summary>Gets a flat square of the given size in the x-z plane, facing up.</summary>
    public static Mesh Plane(string name, float size, float uvRepeat = 1f)
    {
        float h = size / 2f;
        var vertices = new List<Vector3> { new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h) };
        var normals = Enumerable.Repeat(Vector3.UnitY, 4).ToList();
        var uv = new List<Vector2> { new(0, uvRepeat), new(0, 0), new(uvRepeat, 0), new(uvRepeat, uvRepeat) };
        return Build(name, vertices, normals, uv, new List<int> { 0, 1, 2, 0, 2, 3 });
    }

    /// <summary>Gets a box of the given size centred on the origin, flat-shaded.</summary>
    public static Mesh Box(string name, Vector3 size)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var helper = MathF.Abs(n.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Normalize(Vector3.Cross(helper, n));
            var up = Vector3.Cross(n, right);
            int b = vertices.Count;
            var centre = n * size / 2f;
            var r = right * size / 2f;
            var u = up * size / 2f;
            vertices.AddRange(new[] { centre - r - u, centre - r + u, centre + r + u, centre + r - u });
            normals.AddRange(Enumerable.Repeat(n, 4));
            uv.AddRange(new[] { new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) });
            tris.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        return Build(name, vertices, normals, uv, tris);
    }

    /// <summary>Gets a glazed-ceramic texture: warm bands with a thin darker line between them.</summary>
    public static Texture2D CeramicTexture(int size = 256)
    {
        var texture = new Texture2D(size, size) { Name = "ceramic" };
        var bands = new[] { new Color(0.89f, 0.45f, 0.30f), new Color(0.96f, 0.86f, 0.70f), new Color(0.20f, 0.45f, 0.55f), new Color(0.96f, 0.86f, 0.70f) };
        for (int y = 0; y < size; y++)
        {
            float v = y / (float)size;
            int band = (int)(v * 8) % bands.Length;
            float edge = MathF.Abs((v * 8) % 1f - 0.5f);
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size;
                // A zig-zag through the blue bands, the way a painted pot has it.
                float zig = MathF.Abs((u * 24) % 2f - 1f) * 0.5f;
                var c = bands[band];
                if (band == 2 && MathF.Abs((v * 8) % 1f - zig - 0.25f) < 0.06f)
                {
                    c = new Color(0.96f, 0.86f, 0.70f);
                }
                if (edge > 0.47f)
                {
                    c *= 0.75f;
                }
                texture.SetPixel(x, y, c.WithAlpha(1f));
            }
        }
        return texture;
    }

    /// <summary>Gets a soft checker for the floor.</summary>
    public static Texture2D FloorTexture(int size = 128)
    {
        var texture = new Texture2D(size, size) { Name = "floor" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool dark = (x / (size / 2) + y / (size / 2)) % 2 == 0;
                float grain = ((x * 7 + y * 13) % 17) / 17f * 0.03f;
                var c = dark ? new Color(0.62f + grain, 0.55f + grain, 0.47f + grain) : new Color(0.70f + grain, 0.63f + grain, 0.55f + grain);
                texture.SetPixel(x, y, c);
            }
        }
        return texture;
    }

    private static Mesh Build(string name, List<Vector3> vertices, List<Vector3> normals, List<Vector2> uv, List<int> tris)
    {
        // Wind every triangle so its face agrees with its vertex normals (clockwise seen from the front).
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            var a = vertices[tris[i]];
            var face = Vector3.Cross(vertices[tris[i + 1]] - a, vertices[tris[i + 2]] - a);
            var n = normals[tris[i]] + normals[tris[i + 1]] + normals[tris[i + 2]];
            if (Vector3.Dot(face, n) < 0)
            {
                (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
            }
        }
        var mesh = new Mesh { Name = name, Vertices = vertices.ToArray(), Normals = normals.ToArray(), Uv = uv.ToArray() };
        mesh.SetTriangles(tris.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }
}
