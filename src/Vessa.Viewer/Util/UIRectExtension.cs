using Vessa.Engine.UI;

namespace Vessa.Viewer.Util;

/// <summary>Shortcuts for UI rectangles.</summary>
public static class UIRectExtension
{
    /// <summary>Gets the width of the rectangle, in canvas units.</summary>
    public static float Width(this RectTransform rect) => rect.Rect.Width;

    /// <summary>Gets the height of the rectangle, in canvas units.</summary>
    public static float Height(this RectTransform rect) => rect.Rect.Height;

    /// <summary>Moves the anchored position to x = <paramref name="newX"/>, keeping y.</summary>
    public static void SetAnchoredX(this RectTransform rect, float newX) =>
        rect.AnchoredPosition = rect.AnchoredPosition with { X = newX };

    /// <summary>Moves the anchored position to y = <paramref name="newY"/>, keeping x.</summary>
    public static void SetAnchoredY(this RectTransform rect, float newY) =>
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = newY };
}
