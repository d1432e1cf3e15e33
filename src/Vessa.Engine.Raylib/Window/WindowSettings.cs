namespace Vessa.Engine.Raylib.Window;

/// <summary>How the window opens.</summary>
public sealed class WindowSettings
{
    /// <summary>Gets or sets the width in screen units (540: a phone held upright).</summary>
    public int Width { get; set; } = 540;

    /// <summary>Gets or sets the height in screen units.</summary>
    public int Height { get; set; } = 960;

    /// <summary>Gets or sets the title.</summary>
    public string Title { get; set; } = "Vessa";

    /// <summary>Gets or sets whether the user may resize the window.</summary>
    public bool Resizable { get; set; } = true;

    /// <summary>
    /// Gets or sets whether the 3D view gets smooth edges: multisampled where the driver gives it, else
    /// smoothed after drawing; the UI is drawn over it sharp either way.
    /// </summary>
    public bool Antialias { get; set; } = true;

    /// <summary>Gets or sets whether the window stays hidden (tests read its pixels without showing it).</summary>
    public bool Hidden { get; set; }
}
