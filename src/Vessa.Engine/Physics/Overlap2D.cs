/*
 * Projects two convex corner lists, each in order around its outline, onto the perpendiculars of
 * their edges and reports overlap unless some axis shows a gap.
 */
using System.Numerics;

namespace Vessa.Engine.Physics;

/// <summary>Overlap tests between convex quads by separating axes.</summary>
internal static class Overlap2D
{
    /// <summary>
    /// Both orders are needed, since a gap may show only on an axis taken from the other quad.
    /// </summary>
    public static bool Quads(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b) => !Separated(a, b) && !Separated(b, a);

    public static bool QuadContains(ReadOnlySpan<Vector2> quad, Vector2 point)
    {
        // Four equal corners have only zero-length edges, which are skipped, so the quad's own
        // axes decide.
        Span<Vector2> p = stackalloc Vector2[4] { point, point, point, point };
        return Quads(quad, p);
    }

    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            var edge = a[(i + 1) % a.Length] - a[i];
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis.LengthSquared() < 1e-20f)
            {
                continue;
            }
            var (minA, maxA) = Extent(a, axis);
            var (minB, maxB) = Extent(b, axis);
            // Strict comparisons make touching count as overlap: [0, 1] and [1, 2] are not
            // separated, [0, 1] and [2, 2] are. The axis needs no unit length, as both extents
            // scale alike.
            if (maxA < minB || maxB < minA)
            {
                return true;
            }
        }
        return false;
    }

    private static (float Min, float Max) Extent(ReadOnlySpan<Vector2> points, Vector2 axis)
    {
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (var p in points)
        {
            float d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        return (min, max);
    }
}
