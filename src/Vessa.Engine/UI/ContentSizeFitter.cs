using System.Numerics;

namespace Vessa.Engine.UI;

/// <summary>Sizes its element to the preferred size of the grid layout on the same object (a scroll view's content).</summary>
public sealed class ContentSizeFitter : Component
{
    /// <summary>Gets or sets how the width is sized.</summary>
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>Gets or sets how the height is sized.</summary>
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>Sizes the element now.</summary>
    public void Fit()
    {
        if (GetComponent<GridLayoutGroup>() is not { } grid || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        var preferred = grid.PreferredSize;
        var stretch = rect.Size - rect.SizeDelta;
        var delta = rect.SizeDelta;
        if (HorizontalFit == FitMode.PreferredSize)
        {
            delta.X = preferred.X - stretch.X;
        }
        if (VerticalFit == FitMode.PreferredSize)
        {
            delta.Y = preferred.Y - stretch.Y;
        }
        if (delta != rect.SizeDelta)
        {
            rect.SizeDelta = delta;
        }
    }
}
