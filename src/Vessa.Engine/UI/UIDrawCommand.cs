using System.Numerics;

namespace Vessa.Engine.UI;

/// <summary>
/// One graphic to draw, resolved for a backend: its corners on screen in pixels from the bottom-left
/// (lower-left, upper-left, upper-right, lower-right), its final colour (tint and group alpha applied),
/// the pixels per canvas unit for sizing text, and the clip rectangle. The backend reads the rest
/// (sprite, fill, text, alignment) from <see cref="Graphic"/>.
/// </summary>
public readonly record struct UIDrawCommand
{
    /// <summary>Gets the graphic (an <see cref="Image"/> or a <see cref="Text"/>).</summary>
    public Graphic Graphic { get; init; }

    /// <summary>Gets the lower-left corner on screen, in pixels.</summary>
    public Vector2 LowerLeft { get; init; }

    /// <summary>Gets the upper-left corner on screen, in pixels.</summary>
    public Vector2 UpperLeft { get; init; }

    /// <summary>Gets the upper-right corner on screen, in pixels.</summary>
    public Vector2 UpperRight { get; init; }

    /// <summary>Gets the lower-right corner on screen, in pixels.</summary>
    public Vector2 LowerRight { get; init; }

    /// <summary>Gets the bounds of the corners, in pixels.</summary>
    public Rect PixelRect { get; init; }

    /// <summary>Gets the colour to draw with: the graphic's colour times its tint, alpha times the groups' alpha.</summary>
    public Color Color { get; init; }

    /// <summary>Gets the pixels per canvas unit at the graphic (font sizes are in canvas units).</summary>
    public float PixelsPerUnit { get; init; }

    /// <summary>Gets the screen rectangle to clip to, in pixels (null: none).</summary>
    public Rect? Clip { get; init; }
}
