using System.Numerics;
using System.Runtime.InteropServices;

namespace Vessa.Ar.Simulation;

/// <summary>Convex hulls of points on the floor plane (x, z), counter-clockwise seen from above.</summary>
public static class ConvexHull
{
    // A comparison rather than a comparer: sorting with a comparer wraps it in a new delegate on every call,
    // and a plane's outline is sorted on every frame the plane takes new points.
    private static readonly Comparison<Vector2> Order = static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y);

    /// <summary>Replaces <paramref name="hull"/> with the hull of <paramref name="points"/>; sorts the points in place.</summary>
    public static void Compute(List<Vector2> points, List<Vector2> hull)
    {
        hull.Clear();
        if (points.Count < 3)
        {
            hull.AddRange(points);
            return;
        }
        CollectionsMarshal.AsSpan(points).Sort(Order);
        // Andrew's monotone chain: the lower chain left to right, then the upper chain back.
        for (int i = 0; i < points.Count; i++)
        {
            while (hull.Count >= 2 && Cross(hull[^2], hull[^1], points[i]) <= 0f)
            {
                hull.RemoveAt(hull.Count - 1);
            }
            hull.Add(points[i]);
        }
        int lower = hull.Count + 1;
        for (int i = points.Count - 2; i >= 0; i--)
        {
            while (hull.Count >= lower && Cross(hull[^2], hull[^1], points[i]) <= 0f)
            {
                hull.RemoveAt(hull.Count - 1);
            }
            hull.Add(points[i]);
        }
        hull.RemoveAt(hull.Count - 1);
    }

    /// <summary>Returns whether a point lies inside or on a counter-clockwise convex polygon.</summary>
    public static bool Contains(List<Vector2> hull, Vector2 point)
    {
        if (hull.Count < 3)
        {
            return false;
        }
        for (int i = 0; i < hull.Count; i++)
        {
            var a = hull[i];
            var b = hull[i + 1 == hull.Count ? 0 : i + 1];
            if (Cross(a, b, point) < 0f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Returns the area of a polygon, in square metres.</summary>
    public static float Area(List<Vector2> hull)
    {
        float sum = 0f;
        for (int i = 0; i < hull.Count; i++)
        {
            var a = hull[i];
            var b = hull[i + 1 == hull.Count ? 0 : i + 1];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(sum) * 0.5f;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
