using System.Numerics;

namespace Vessa.Engine.Physics;

/// <summary>Overlap queries against the 2D colliders of the current world, as they stand.</summary>
public static class Physics2D
{
    /// <summary>Every layer but "Ignore Raycast": the mask of a query that names none.</summary>
    public const int DefaultRaycastLayers = Physics.DefaultRaycastLayers;

    /// <summary>Every layer.</summary>
    public const int AllLayers = Physics.AllLayers;

    /// <summary>Gets the first collider overlapping the axis-aligned rectangle with corners <paramref name="pointA"/> and <paramref name="pointB"/> (in any order), or null.</summary>
    public static Collider2D? OverlapArea(Vector2 pointA, Vector2 pointB, int layerMask = DefaultRaycastLayers)
    {
        Span<Vector2> area = stackalloc Vector2[4];
        Area(pointA, pointB, area);
        return First(area, layerMask);
    }

    /// <summary>Gets every collider overlapping the axis-aligned rectangle with corners <paramref name="pointA"/> and <paramref name="pointB"/>.</summary>
    public static Collider2D[] OverlapAreaAll(Vector2 pointA, Vector2 pointB, int layerMask = DefaultRaycastLayers)
    {
        Span<Vector2> area = stackalloc Vector2[4];
        Area(pointA, pointB, area);
        return All(area, layerMask);
    }

    /// <summary>Gets the first collider overlapping a box of <paramref name="size"/> centred on <paramref name="point"/>, turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers)
    {
        Span<Vector2> box = stackalloc Vector2[4];
        Box(point, size, angle, box);
        return First(box, layerMask);
    }

    /// <summary>Gets every collider overlapping a box of <paramref name="size"/> centred on <paramref name="point"/>, turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers)
    {
        Span<Vector2> box = stackalloc Vector2[4];
        Box(point, size, angle, box);
        return All(box, layerMask);
    }

    /// <summary>Gets the first collider that contains <paramref name="point"/>, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => OverlapArea(point, point, layerMask);

    private static void Area(Vector2 a, Vector2 b, Span<Vector2> quad)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        quad[0] = min;
        quad[1] = new Vector2(min.X, max.Y);
        quad[2] = max;
        quad[3] = new Vector2(max.X, min.Y);
    }

    private static void Box(Vector2 centre, Vector2 size, float angle, Span<Vector2> quad)
    {
        var half = Vector2.Abs(size) * 0.5f;
        float rad = angle * Mathf.Deg2Rad;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        Vector2 Turn(float x, float y) => centre + new Vector2(x * cos - y * sin, x * sin + y * cos);
        quad[0] = Turn(-half.X, -half.Y);
        quad[1] = Turn(-half.X, half.Y);
        quad[2] = Turn(half.X, half.Y);
        quad[3] = Turn(half.X, -half.Y);
    }

    private static Collider2D? First(ReadOnlySpan<Vector2> query, int layerMask)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        // By index: the list is only known as an interface, whose enumerator would be boxed on every query.
        var colliders = PhysicsWorld.Of(World.Current).Colliders2D;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (Matches(colliders[i], query, layerMask, corners))
            {
                return colliders[i];
            }
        }
        return null;
    }

    private static Collider2D[] All(ReadOnlySpan<Vector2> query, int layerMask)
    {
        var found = new List<Collider2D>();
        Span<Vector2> corners = stackalloc Vector2[4];
        var colliders = PhysicsWorld.Of(World.Current).Colliders2D;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (Matches(colliders[i], query, layerMask, corners))
            {
                found.Add(colliders[i]);
            }
        }
        return found.ToArray();
    }

    private static bool Matches(Collider2D c, ReadOnlySpan<Vector2> query, int layerMask, Span<Vector2> corners)
    {
        if (!c.IsQueryable || (layerMask & (1 << (c.SceneObject.Layer & 31))) == 0)
        {
            return false;
        }
        c.WorldCorners(corners);
        return Overlap2D.Quads(corners, query);
    }
}
