using System.Numerics;

namespace Vessa.CatalogGen;

/// <summary>
/// Collects the triangles of one mesh primitive: boxes, surfaces of revolution and spheres, with
/// outward normals, counter-clockwise front faces (glTF's rule) and texture coordinates in metres
/// times <see cref="UvScale"/>, so textures tile at the same density on every part.
/// </summary>
internal sealed class ShapeBuilder
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> Uvs { get; } = [];

    public List<int> Indices { get; } = [];

    /// <summary>Texture repeats per metre.</summary>
    public float UvScale { get; init; } = 2f;

    /// <summary>Adds an axis-aligned box from <paramref name="min"/> to <paramref name="max"/>, then moved by <paramref name="transform"/>.</summary>
    public ShapeBuilder Box(Vector3 min, Vector3 max, Matrix4x4? transform = null)
    {
        var centre = (min + max) / 2f;
        var half = (max - min) / 2f;
        var faces = new (Vector3 N, Vector3 U, Vector3 V)[]
        {
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        };
        var m = transform ?? Matrix4x4.Identity;
        foreach (var (n, u, v) in faces)
        {
            var c = centre + n * Dot(half, n);
            var hu = u * Dot(half, u);
            var hv = v * Dot(half, v);
            Quad(
                Vector3.Transform(c - hu - hv, m),
                Vector3.Transform(c + hu - hv, m),
                Vector3.Transform(c + hu + hv, m),
                Vector3.Transform(c - hu + hv, m),
                Vector3.Normalize(Vector3.TransformNormal(n, m)),
                new Vector2(2 * Dot(half, u), 2 * Dot(half, v)));
        }
        return this;
    }

    /// <summary>
    /// Adds a surface of revolution about the vertical axis through <paramref name="centre"/>.
    /// <paramref name="profile"/> runs bottom to top as (radius, height) pairs; with
    /// <paramref name="smooth"/> the normals are shared along the profile, else each band is flat.
    /// </summary>
    public ShapeBuilder Lathe(Vector3 centre, IReadOnlyList<Vector2> profile, int segments, bool smooth = false)
    {
        var bandNormals = new Vector2[profile.Count - 1];
        for (var i = 0; i < bandNormals.Length; i++)
        {
            var d = profile[i + 1] - profile[i];
            bandNormals[i] = Vector2.Normalize(new Vector2(d.Y, -d.X));
        }
        var length = 0f;
        for (var i = 0; i < bandNormals.Length; i++)
        {
            var a = profile[i];
            var b = profile[i + 1];
            var na = smooth && i > 0 ? Vector2.Normalize(bandNormals[i - 1] + bandNormals[i]) : bandNormals[i];
            var nb = smooth && i < bandNormals.Length - 1 ? Vector2.Normalize(bandNormals[i] + bandNormals[i + 1]) : bandNormals[i];
            var segmentLength = Vector2.Distance(a, b);
            var start = Positions.Count;
            for (var s = 0; s <= segments; s++)
            {
                var angle = 2f * MathF.PI * s / segments;
                var (sin, cos) = MathF.SinCos(angle);
                var around = s / (float)segments * 2f * MathF.PI * MathF.Max(a.X, b.X) * UvScale;
                Add(centre + new Vector3(a.X * sin, a.Y, a.X * cos), new Vector3(na.X * sin, na.Y, na.X * cos), new Vector2(around, length * UvScale));
                Add(centre + new Vector3(b.X * sin, b.Y, b.X * cos), new Vector3(nb.X * sin, nb.Y, nb.X * cos), new Vector2(around, (length + segmentLength) * UvScale));
            }
            for (var s = 0; s < segments; s++)
            {
                var a0 = start + 2 * s;
                var b0 = a0 + 1;
                var a1 = a0 + 2;
                var b1 = a0 + 3;
                Triangle(a0, a1, b1);
                Triangle(a0, b1, b0);
            }
            length += segmentLength;
        }
        return this;
    }

    /// <summary>Adds a closed cylinder (or cone frustum) standing on <paramref name="baseCentre"/>.</summary>
    public ShapeBuilder Cylinder(Vector3 baseCentre, float radiusBottom, float radiusTop, float height, int segments = 24) =>
        Lathe(baseCentre, [new(0, 0), new(radiusBottom, 0), new(radiusTop, height), new(0, height)], segments);

    /// <summary>Adds a sphere of <paramref name="radius"/> around <paramref name="centre"/>.</summary>
    public ShapeBuilder Sphere(Vector3 centre, float radius, int segments = 16)
    {
        var profile = new List<Vector2>();
        for (var i = 0; i <= segments / 2; i++)
        {
            var angle = -MathF.PI / 2f + MathF.PI * i / (segments / 2);
            profile.Add(new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius));
        }
        profile[0] = new Vector2(0, -radius);
        profile[^1] = new Vector2(0, radius);
        return Lathe(centre, profile, segments, smooth: true);
    }

    private void Quad(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Vector3 normal, Vector2 size)
    {
        var start = Positions.Count;
        var uv = size * UvScale;
        Add(bl, normal, new Vector2(0, uv.Y));
        Add(br, normal, new Vector2(uv.X, uv.Y));
        Add(tr, normal, new Vector2(uv.X, 0));
        Add(tl, normal, new Vector2(0, 0));
        Triangle(start, start + 1, start + 2);
        Triangle(start, start + 2, start + 3);
    }

    private void Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
    }

    private void Triangle(int a, int b, int c)
    {
        // Degenerate triangles come from lathe bands that meet the axis; they add nothing visible.
        if (Positions[a] == Positions[b] || Positions[b] == Positions[c] || Positions[a] == Positions[c])
        {
            return;
        }
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    private static float Dot(Vector3 a, Vector3 b) => MathF.Abs(Vector3.Dot(a, b));
}
