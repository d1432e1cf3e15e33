using System.Numerics;
using Vessa.Engine.Physics;

namespace Vessa.Viewer.Util;

/// <summary>Sizes, corners and overlaps of a 2D collider's world bounding box.</summary>
public static class ColliderExtension
{
    /// <summary>Gets the height of the box.</summary>
    public static float Height(this Collider2D collider) => 2 * collider.Bounds.Extents.Y;

    /// <summary>Gets the width of the box.</summary>
    public static float Width(this Collider2D collider) => 2 * collider.Bounds.Extents.X;

    /// <summary>Gets the middle of the bottom edge.</summary>
    public static Vector2 Bottom(this Collider2D collider)
    {
        var b = collider.Bounds;
        return new Vector2(b.Center.X, b.Center.Y - b.Extents.Y);
    }

    /// <summary>Gets the bottom-left corner.</summary>
    public static Vector2 BottomLeft(this Collider2D collider)
    {
        var b = collider.Bounds;
        return new Vector2(b.Center.X - b.Extents.X, b.Center.Y - b.Extents.Y);
    }

    /// <summary>Gets the middle of the top edge.</summary>
    public static Vector2 Top(this Collider2D collider)
    {
        var b = collider.Bounds;
        return new Vector2(b.Center.X, b.Center.Y + b.Extents.Y);
    }

    /// <summary>Gets the top-right corner.</summary>
    public static Vector2 TopRight(this Collider2D collider)
    {
        var b = collider.Bounds;
        return new Vector2(b.Center.X + b.Extents.X, b.Center.Y + b.Extents.Y);
    }

    /// <summary>Gets every 2D collider overlapping the box, the collider itself included.</summary>
    public static Collider2D[] GetOverlappingColliders(this Collider2D collider) =>
        Physics2D.OverlapAreaAll(collider.BottomLeft(), collider.TopRight());
}
