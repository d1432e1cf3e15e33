namespace Vessa.Engine.UI;

/// <summary>Margins inside a rectangle, in whole canvas units.</summary>
public sealed class RectOffset
{
    /// <summary>Creates zero margins.</summary>
    public RectOffset()
    {
    }

    /// <summary>Creates the given margins.</summary>
    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    /// <summary>Gets or sets the left margin.</summary>
    public int Left { get; set; }

    /// <summary>Gets or sets the right margin.</summary>
    public int Right { get; set; }

    /// <summary>Gets or sets the top margin.</summary>
    public int Top { get; set; }

    /// <summary>Gets or sets the bottom margin.</summary>
    public int Bottom { get; set; }

    /// <summary>Gets left plus right.</summary>
    public int Horizontal => Left + Right;

    /// <summary>Gets top plus bottom.</summary>
    public int Vertical => Top + Bottom;
}
