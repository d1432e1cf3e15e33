namespace Vessa.Viewer.Panels;

/// <summary>The axis a <see cref="UIAnimationHelper"/> slides along.</summary>
public enum UIMovementType
{
    /// <summary>No sliding at all.</summary>
    None = 0,

    /// <summary>Along the vertical anchored position.</summary>
    Vertical = 1,

    /// <summary>Along the horizontal anchored position; the rectangle rests just off the canvas's right edge.</summary>
    Horizontal = 2,
}
