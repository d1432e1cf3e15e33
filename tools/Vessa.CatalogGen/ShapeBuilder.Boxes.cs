using System.Numerics;

namespace Vessa.CatalogGen;

/// <summary>Boxes with rounded edges, and cushions: rounded boxes whose faces swell towards their middle.</summary>
internal sealed partial class ShapeBuilder
{
    // Each face's two in-plane axes, ordered so that their cross product points out of the face.
    private static readonly (int A, int B, int C)[] FaceAxes = [(0, 1, 2), (1, 2, 0), (2, 0, 1)];

    /// <summary>
    /// Adds a box from <paramref name="min"/> to <paramref name="max"/> whose edges and corners are rounded
    /// with <paramref name="radius"/> (0 for sharp edges), then moved by <paramref name="transform"/>. The
    /// texture's u runs along the longer side of each face, as wood grain runs along a board.
    /// </summary>
    public ShapeBuilder RoundedBox(Vector3 min, Vector3 max, float radius, Matrix4x4? transform = null, int bands = 3) =>
        Blob(min, max, radius, bands, Vector3.Zero, flatBottom: false, transform);

    /// <summary>
    /// Adds a cushion: a rounded box whose faces swell out towards their middle by <paramref name="crown"/>
    /// (per axis, a fraction of the half size), with its bottom kept flat when <paramref name="flatBottom"/>
    /// is set, so it rests on what it lies on and never reaches below <paramref name="min"/>.
    /// </summary>
    public ShapeBuilder Cushion(Vector3 min, Vector3 max, float radius, Vector3 crown, bool flatBottom = true, Matrix4x4? transform = null) =>
        Blob(min, max, radius, 3, crown, flatBottom, transform);

    private ShapeBuilder Blob(Vector3 min, Vector3 max, float radius, int bands, Vector3 crown, bool flatBottom, Matrix4x4? transform)
    {
        var centre = (min + max) / 2f;
        var half = (max - min) / 2f;
        var r = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (r <= 0f)
        {
            bands = 0;
        }
        var swelling = crown != Vector3.Zero;
        var samples = new float[3][];
        for (var axis = 0; axis < 3; axis++)
        {
            var flat = 2f * (Get(half, axis) - r);
            var steps = swelling ? Math.Clamp((int)MathF.Round(flat / 0.08f), 2, 8) : 1;
            samples[axis] = Samples(Get(half, axis), r, bands, steps);
        }
        var m = transform ?? Matrix4x4.Identity;
        var first = Positions.Count;
        var firstIndex = Indices.Count;
        foreach (var (a, b, c) in FaceAxes)
        {
            foreach (var sign in (float[])[1f, -1f])
            {
                // The far face of an axis turns its two in-plane axes round so it still faces out.
                var (ub, uc) = sign > 0 ? (b, c) : (c, b);
                var sb = samples[ub];
                var sc = samples[uc];
                var start = Positions.Count;
                // The texture's u follows the longer side of the face; image up follows world up where the face is upright.
                var uAxis = Get(half, ub) >= Get(half, uc) ? ub : uc;
                var vAxis = uAxis == ub ? uc : ub;
                for (var j = 0; j < sc.Length; j++)
                {
                    for (var i = 0; i < sb.Length; i++)
                    {
                        var q = Set(Set(Set(Vector3.Zero, a, sign * Get(half, a)), ub, sb[i]), uc, sc[j]);
                        var inner = Vector3.Clamp(q, -(half - new Vector3(r)), half - new Vector3(r));
                        var offset = q - inner;
                        var normal = offset.LengthSquared() > 1e-14f ? Vector3.Normalize(offset) : Set(Vector3.Zero, a, sign);
                        var p = inner + normal * r;
                        if (swelling)
                        {
                            p = Swell(p, q, half, crown, flatBottom);
                        }
                        var uv = new Vector2(Get(p, uAxis), -Get(p, vAxis)) * UvScale;
                        Add(Vector3.Transform(centre + p, m), Vector3.Normalize(Vector3.TransformNormal(normal, m)), uv);
                    }
                }
                for (var j = 0; j < sc.Length - 1; j++)
                {
                    for (var i = 0; i < sb.Length - 1; i++)
                    {
                        var v00 = start + j * sb.Length + i;
                        var v10 = v00 + 1;
                        var v01 = v00 + sb.Length;
                        var v11 = v01 + 1;
                        Triangle(v00, v10, v11);
                        Triangle(v00, v11, v01);
                    }
                }
            }
        }
        if (swelling)
        {
            SmoothNormals(first, firstIndex);
        }
        return this;
    }

    // Pushes each coordinate out in proportion to how near the point is to the middle of the face it lies on.
    private static Vector3 Swell(Vector3 p, Vector3 q, Vector3 half, Vector3 crown, bool flatBottom)
    {
        var t = q / half;
        var inside = Vector3.One - t * t;
        var result = p;
        for (var axis = 0; axis < 3; axis++)
        {
            if (axis == 1 && flatBottom && Get(p, 1) < 0f)
            {
                continue;
            }
            var weight = axis switch { 0 => inside.Y * inside.Z, 1 => inside.X * inside.Z, _ => inside.X * inside.Y };
            result = Set(result, axis, Get(p, axis) * (1f + Get(crown, axis) * weight));
        }
        return result;
    }

    // Sample positions along one axis of a box: dense over the rounded edges (even steps of angle), sparse across the flat middle.
    private static float[] Samples(float half, float radius, int bands, int steps)
    {
        var inner = half - radius;
        var list = new List<float> { -half };
        for (var k = 1; k <= bands; k++)
        {
            list.Add(-half + radius * Tan(k, bands));
        }
        for (var k = 1; k < steps; k++)
        {
            list.Add(-inner + 2f * inner * k / steps);
        }
        for (var k = bands; k >= 1; k--)
        {
            list.Add(half - radius * Tan(k, bands));
        }
        list.Add(half);
        return list.Distinct().ToArray();

        // The rounded band of a face covers 45 degrees; k of n steps reach tan(45 k / n) of the radius in.
        static float Tan(int k, int n)
        {
            var (sin, cos) = Trig.SinCos(MathF.PI / 4f * k / n);
            return sin / cos;
        }
    }

    /// <summary>Gives the vertices from <paramref name="firstVertex"/> on normals averaged over every triangle meeting at their position.</summary>
    private void SmoothNormals(int firstVertex, int firstIndex)
    {
        var sums = new Dictionary<(int, int, int), Vector3>();
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e5f), (int)MathF.Round(p.Y * 1e5f), (int)MathF.Round(p.Z * 1e5f));
        for (var t = firstIndex; t < Indices.Count; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            foreach (var i in (int[])[a, b, c])
            {
                var key = Key(Positions[i]);
                sums[key] = sums.GetValueOrDefault(key) + face;
            }
        }
        for (var i = firstVertex; i < Positions.Count; i++)
        {
            if (sums.TryGetValue(Key(Positions[i]), out var sum) && sum.LengthSquared() > 0f)
            {
                Normals[i] = Vector3.Normalize(sum);
            }
        }
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 Set(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
