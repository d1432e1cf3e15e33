using System.Numerics;

namespace Vessa.CatalogGen;

/// <summary>Smooth profiles through a few chosen points, for turned and thrown shapes.</summary>
internal static class Curves
{
    /// <summary>
    /// Returns a Catmull-Rom curve through <paramref name="points"/>, <paramref name="steps"/> pieces between
    /// each pair; the end points are kept exactly.
    /// </summary>
    public static List<Vector2> Through(IReadOnlyList<Vector2> points, int steps)
    {
        var result = new List<Vector2> { points[0] };
        for (var i = 0; i < points.Count - 1; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(i + 2, points.Count - 1)];
            for (var s = 1; s <= steps; s++)
            {
                var t = s / (float)steps;
                var t2 = t * t;
                var t3 = t2 * t;
                result.Add(0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3));
            }
        }
        return result;
    }

    /// <summary>Returns the points of an arc of a circle in the profile plane, from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>.</summary>
    public static IEnumerable<Vector2> Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, int steps)
    {
        for (var s = 0; s <= steps; s++)
        {
            var (sin, cos) = Trig.SinCos((fromDegrees + (toDegrees - fromDegrees) * s / steps) * MathF.PI / 180f);
            yield return centre + new Vector2(cos, sin) * radius;
        }
    }
}
