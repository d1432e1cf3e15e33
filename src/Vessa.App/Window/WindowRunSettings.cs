namespace Vessa.App.Window;

/// <summary>How one run of the frame loop goes: with or without a window, for how long, and whether it ends with a screenshot.</summary>
public sealed class WindowRunSettings
{
    /// <summary>Gets or sets whether to run without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Gets or sets the number of frames to run (0: until closed or quit).</summary>
    public int Frames { get; init; }

    /// <summary>Gets or sets the PNG written after the last frame, or null.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Gets or sets the window's title.</summary>
    public string Title { get; init; } = "Vessa";

    /// <summary>Gets or sets the window's width in screen units.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Gets or sets the window's height in screen units.</summary>
    public int Height { get; init; } = 960;
}
