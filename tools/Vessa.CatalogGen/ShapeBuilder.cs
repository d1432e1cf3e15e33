using System.Numerics;

namespace Vessa.CatalogGen;

/// <summary>
/// Collects the triangles of one mesh primitive with outward normals, counter-clockwise front faces
/// (glTF's rule) and texture coordinates in metres times <see cref="UvScale"/>, so a texture tiles at the
/// same density on every part. Image "up" (smaller v) runs along the shape's up direction, which is the
/// tangent frame the normal maps are drawn for.
/// </summary>
internal sealed partial class ShapeBuilder
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> Uvs { get; } = [];

    public List<int> Indices { get; } = [];

    /// <summary>Texture repeats per metre.</summary>
    public float UvScale { get; init; } = 2f;

    /// <summary>Segments around a full turn of a lathe.</summary>
    public int Segments { get; init; } = 32;

    /// <summary>
    /// Adds a surface of revolution about the vertical axis through <paramref name="centre"/>. The profile
    /// runs bottom to top as (radius, height) pairs, the surface facing to the right of its direction of
    /// travel; where two bands meet at less than <paramref name="creaseDegrees"/> the normal is shared and the
    /// surface is smooth, else the edge is hard. Flat caps take the texture from above, as a plane would.
    /// </summary>
    public ShapeBuilder Lathe(Vector3 centre, IReadOnlyList<Vector2> profile, LatheUv mapping = LatheUv.Around, float creaseDegrees = 40f, int? segments = null)
    {
        var count = segments ?? Segments;
        var bands = new Vector2[profile.Count - 1];
        var lengths = new float[profile.Count];
        for (var i = 0; i < bands.Length; i++)
        {
            var d = profile[i + 1] - profile[i];
            bands[i] = Vector2.Normalize(new Vector2(d.Y, -d.X));
            lengths[i + 1] = lengths[i] + d.Length();
        }
        var total = lengths[^1];
        var maxRadius = profile.Max(p => p.X);
        var crease = Trig.Cos(creaseDegrees * MathF.PI / 180f);

        // A ring per profile point, two where the edge there is hard; band i joins ring "after i" to ring "before i + 1".
        var before = new int[profile.Count];
        var after = new int[profile.Count];
        for (var i = 0; i < profile.Count; i++)
        {
            var incoming = i > 0 ? bands[i - 1] : (Vector2?)null;
            var outgoing = i < bands.Length ? bands[i] : (Vector2?)null;
            var v = mapping == LatheUv.WrapOnce ? 1f - lengths[i] / total : -lengths[i] * UvScale;
            // A flat cap takes its texture from above, so it never shares an edge with the band beside it.
            var capEdge = (i > 0 && Flat(i - 1)) != (i < bands.Length && Flat(i));
            if (incoming is { } a && outgoing is { } b && !capEdge && Vector2.Dot(a, b) >= crease)
            {
                before[i] = after[i] = Ring(centre, profile[i], Vector2.Normalize(a + b), v, count, maxRadius, Flat(i) ? LatheUv.Planar : mapping);
                continue;
            }
            before[i] = incoming is { } n1 ? Ring(centre, profile[i], n1, v, count, maxRadius, i > 0 && Flat(i - 1) ? LatheUv.Planar : mapping) : -1;
            after[i] = outgoing is { } n2 ? Ring(centre, profile[i], n2, v, count, maxRadius, i < bands.Length && Flat(i) ? LatheUv.Planar : mapping) : -1;
        }
        bool Flat(int band) => mapping != LatheUv.WrapOnce && profile[band].Y == profile[band + 1].Y;
        for (var i = 0; i < bands.Length; i++)
        {
            var lower = after[i];
            var upper = before[i + 1];
            for (var s = 0; s < count; s++)
            {
                Triangle(lower + s, lower + s + 1, upper + s + 1);
                Triangle(lower + s, upper + s + 1, upper + s);
            }
        }
        return this;
    }

    /// <summary>Adds a closed cylinder (or cone frustum) standing on <paramref name="baseCentre"/>, its rims bevelled by <paramref name="bevel"/>.</summary>
    public ShapeBuilder Cylinder(Vector3 baseCentre, float radiusBottom, float radiusTop, float height, float bevel = 0f, LatheUv mapping = LatheUv.Around)
    {
        List<Vector2> profile = [new(0, 0)];
        if (bevel > 0f)
        {
            profile.AddRange([new(radiusBottom - bevel, 0), new(radiusBottom, bevel), new(radiusTop, height - bevel), new(radiusTop - bevel, height)]);
        }
        else
        {
            profile.AddRange([new(radiusBottom, 0), new(radiusTop, height)]);
        }
        profile.Add(new(0, height));
        return Lathe(baseCentre, profile, mapping);
    }

    /// <summary>Adds a sphere of <paramref name="radius"/> around <paramref name="centre"/>.</summary>
    public ShapeBuilder Sphere(Vector3 centre, float radius, int rings = 12)
    {
        var profile = new List<Vector2>();
        for (var i = 0; i <= rings; i++)
        {
            var (sin, cos) = Trig.SinCos(-MathF.PI / 2f + MathF.PI * i / rings);
            profile.Add(new Vector2(cos * radius, sin * radius));
        }
        profile[0] = new Vector2(0, -radius);
        profile[^1] = new Vector2(0, radius);
        return Lathe(centre, profile, creaseDegrees: 90f);
    }

    /// <summary>
    /// Adds a tube of <paramref name="radius"/> along a path (a stem, a bent rod), open at both ends; its
    /// cross-section is carried along the path without twisting.
    /// </summary>
    public ShapeBuilder Tube(IReadOnlyList<Vector3> path, float radius, int sides = 8)
    {
        var tangent = Vector3.Normalize(path[1] - path[0]);
        var side = Vector3.Normalize(Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var length = 0f;
        var first = Positions.Count;
        for (var i = 0; i < path.Count; i++)
        {
            var next = i < path.Count - 1 ? Vector3.Normalize(path[i + 1] - path[i]) : tangent;
            var along = i == 0 ? next : Vector3.Normalize(tangent + next);
            side = Vector3.Normalize(side - along * Vector3.Dot(side, along));
            var up = Vector3.Cross(along, side);
            if (i > 0)
            {
                length += Vector3.Distance(path[i - 1], path[i]);
            }
            for (var s = 0; s <= sides; s++)
            {
                var (sin, cos) = Trig.SinCos(2f * MathF.PI * s / sides);
                var n = side * cos + up * sin;
                Add(path[i] + n * radius, n, new Vector2(s / (float)sides * 2f * MathF.PI * radius * UvScale, -length * UvScale));
            }
            tangent = next;
        }
        for (var i = 0; i < path.Count - 1; i++)
        {
            var a = first + i * (sides + 1);
            var b = a + sides + 1;
            for (var s = 0; s < sides; s++)
            {
                Triangle(a + s, a + s + 1, b + s + 1);
                Triangle(a + s, b + s + 1, b + s);
            }
        }
        return this;
    }

    /// <summary>Adds every triangle of <paramref name="other"/>, moved by <paramref name="transform"/> (normals follow, also under uneven scale).</summary>
    public ShapeBuilder Append(ShapeBuilder other, Matrix4x4 transform)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring transform turns the faces inside out unless the winding turns with them.
        var mirrored = transform.GetDeterminant() < 0f;
        var offset = Positions.Count;
        for (var i = 0; i < other.Positions.Count; i++)
        {
            Add(Vector3.Transform(other.Positions[i], transform), Vector3.Normalize(Vector3.TransformNormal(other.Normals[i], normalMatrix)), other.Uvs[i]);
        }
        for (var i = 0; i < other.Indices.Count; i += 3)
        {
            if (mirrored)
            {
                Indices.AddRange([offset + other.Indices[i], offset + other.Indices[i + 2], offset + other.Indices[i + 1]]);
            }
            else
            {
                Indices.AddRange([offset + other.Indices[i], offset + other.Indices[i + 1], offset + other.Indices[i + 2]]);
            }
        }
        return this;
    }

    /// <summary>
    /// Returns glTF tangents (xyz along increasing u, w the sign that turns normal x tangent towards image
    /// up, that is decreasing v), accumulated over the triangles sharing each vertex.
    /// </summary>
    public Vector4[] Tangents()
    {
        var tangents = new Vector3[Positions.Count];
        var ups = new Vector3[Positions.Count];
        for (var t = 0; t < Indices.Count; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var e1 = Positions[b] - Positions[a];
            var e2 = Positions[c] - Positions[a];
            var d1 = Uvs[b] - Uvs[a];
            var d2 = Uvs[c] - Uvs[a];
            var det = d1.X * d2.Y - d2.X * d1.Y;
            if (MathF.Abs(det) < 1e-12f)
            {
                continue;
            }
            var r = 1f / det;
            var alongU = (e1 * d2.Y - e2 * d1.Y) * r;
            var alongV = (e2 * d1.X - e1 * d2.X) * r;
            foreach (var i in (int[])[a, b, c])
            {
                tangents[i] += alongU;
                ups[i] -= alongV;
            }
        }
        var result = new Vector4[Positions.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var n = Normals[i];
            var t = tangents[i] - n * Vector3.Dot(n, tangents[i]);
            if (t.LengthSquared() < 1e-20f)
            {
                // No usable texture direction here (a pole): any direction at right angles to the normal.
                t = Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            }
            t = Vector3.Normalize(t);
            var w = Vector3.Dot(Vector3.Cross(n, t), ups[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }
        return result;
    }

    /// <summary>Returns the lowest and highest corner of the positions.</summary>
    public (Vector3 Min, Vector3 Max) Bounds() =>
        (Positions.Aggregate(new Vector3(float.MaxValue), Vector3.Min), Positions.Aggregate(new Vector3(float.MinValue), Vector3.Max));

    private int Ring(Vector3 centre, Vector2 point, Vector2 normal, float v, int count, float maxRadius, LatheUv mapping)
    {
        var start = Positions.Count;
        for (var s = 0; s <= count; s++)
        {
            var (sin, cos) = Trig.SinCos(2f * MathF.PI * s / count);
            var position = centre + new Vector3(point.X * sin, point.Y, point.X * cos);
            var around = mapping == LatheUv.WrapOnce ? s / (float)count : s / (float)count * 2f * MathF.PI * maxRadius * UvScale;
            var uv = mapping == LatheUv.Planar ? new Vector2(position.X, -position.Z) * UvScale
                : mapping == LatheUv.Along ? new Vector2(-v, around)
                : new Vector2(around, v);
            Add(position, new Vector3(normal.X * sin, normal.Y, normal.X * cos), uv);
        }
        return start;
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
}
