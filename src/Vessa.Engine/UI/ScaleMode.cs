namespace Vessa.Engine.UI;

/// <summary>How a canvas scaler turns screen pixels into canvas units.</summary>
public enum ScaleMode
{
    /// <summary>A fixed number of pixels per canvas unit (<see cref="CanvasScaler.ScaleFactor"/>).</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution, matched to the screen's width, height or between.</summary>
    ScaleWithScreenSize,
}
