using Vessa.Engine;

namespace Vessa.Viewer.Util;

/// <summary>Gets the edges of an axis-aligned box.</summary>
public static class BoundsExtension
{
    /// <summary>Gets the smallest x of the box.</summary>
    public static float LeftX(this Bounds bounds) => bounds.Center.X - bounds.Extents.X;

    /// <summary>Gets the largest x of the box.</summary>
    public static float RightX(this Bounds bounds) => bounds.Center.X + bounds.Extents.X;

    /// <summary>Gets the largest y of the box.</summary>
    public static float TopY(this Bounds bounds) => bounds.Center.Y + bounds.Extents.Y;

    /// <summary>Gets the smallest y of the box.</summary>
    public static float BottomY(this Bounds bounds) => bounds.Center.Y - bounds.Extents.Y;
}
