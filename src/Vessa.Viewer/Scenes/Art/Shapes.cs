using System.Numerics;

namespace Vessa.Viewer.Scenes.Art;

/// <summary>
/// Signed-distance shapes for the viewer's art, in canvas units with y up: primitives, strokes along
/// lines and arcs (round caps), and the ways of combining them.
/// </summary>
public static class Shapes
{
    /// <summary>Gets a disc of radius <paramref name="r"/> about <paramref name="c"/>.</summary>
    public static Sdf Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    /// <summary>Gets a ring of radius <paramref name="r"/> drawn with a stroke <paramref name="width"/> wide.</summary>
    public static Sdf Ring(Vector2 c, float r, float width) => p => MathF.Abs(Vector2.Distance(p, c) - r) - width / 2f;

    /// <summary>Gets a rectangle of half size <paramref name="half"/> about <paramref name="c"/> with corners of radius <paramref name="radius"/>.</summary>
    public static Sdf RoundedBox(Vector2 c, Vector2 half, float radius)
    {
        radius = Math.Min(radius, Math.Min(half.X, half.Y));
        return p =>
        {
            var q = Vector2.Abs(p - c) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>Gets a stroke <paramref name="width"/> wide from <paramref name="a"/> to <paramref name="b"/>, with round caps.</summary>
    public static Sdf Line(Vector2 a, Vector2 b, float width) => p => SegmentDistance(p, a, b) - width / 2f;

    /// <summary>Gets strokes through the points in turn, with round caps and joins.</summary>
    public static Sdf Polyline(float width, params Vector2[] points) => p =>
    {
        float d = float.MaxValue;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            d = Math.Min(d, SegmentDistance(p, points[i], points[i + 1]));
        }
        return d - width / 2f;
    };

    /// <summary>
    /// Gets a stroke along the circle of radius <paramref name="r"/> about <paramref name="c"/> from
    /// <paramref name="fromDegrees"/> counter-clockwise to <paramref name="toDegrees"/> (0 along +x), with round caps.
    /// </summary>
    public static Sdf Arc(Vector2 c, float r, float fromDegrees, float toDegrees, float width)
    {
        float from = fromDegrees * MathF.PI / 180f;
        float sweep = (toDegrees - fromDegrees) * MathF.PI / 180f;
        var start = c + r * new Vector2(MathF.Cos(from), MathF.Sin(from));
        var end = c + r * new Vector2(MathF.Cos(from + sweep), MathF.Sin(from + sweep));
        return p =>
        {
            var v = p - c;
            float angle = MathF.Atan2(v.Y, v.X) - from;
            angle -= MathF.Floor(angle / (2f * MathF.PI)) * 2f * MathF.PI;
            float d = angle <= sweep
                ? MathF.Abs(v.Length() - r)
                : Math.Min(Vector2.Distance(p, start), Vector2.Distance(p, end));
            return d - width / 2f;
        };
    }

    /// <summary>Gets an open arrowhead (two strokes) with its tip at <paramref name="tip"/>, pointing along <paramref name="direction"/>.</summary>
    public static Sdf Arrowhead(Vector2 tip, Vector2 direction, float length, float width)
    {
        var d = Vector2.Normalize(direction);
        var side = new Vector2(-d.Y, d.X);
        var back = tip - d * length;
        return Polyline(width, back + side * length, tip, back - side * length);
    }

    /// <summary>Gets the union of shapes.</summary>
    public static Sdf Union(params Sdf[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = Math.Min(d, s(p));
        }
        return d;
    };

    /// <summary>Gets <paramref name="shape"/> grown by <paramref name="amount"/> units all round.</summary>
    public static Sdf Grow(Sdf shape, float amount) => p => shape(p) - amount;

    /// <summary>Gets <paramref name="shape"/> with <paramref name="cut"/> taken out.</summary>
    public static Sdf Subtract(Sdf shape, Sdf cut) => p => Math.Max(shape(p), -cut(p));

    /// <summary>Gets a stroke <paramref name="width"/> wide centred on the edge of <paramref name="shape"/>.</summary>
    public static Sdf Outline(Sdf shape, float width) => p => MathF.Abs(shape(p)) - width / 2f;

    /// <summary>Gets <paramref name="shape"/> turned by <paramref name="degrees"/> counter-clockwise about <paramref name="c"/>.</summary>
    public static Sdf Rotated(Sdf shape, Vector2 c, float degrees)
    {
        float a = -degrees * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return p =>
        {
            var v = p - c;
            return shape(c + new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos));
        };
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
