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

    /// <summary>
    /// Gets or sets whether a headless run steps the clock by one frame of the world's target rate each
    /// time, as fast as the machine allows, instead of by the real time that passed.
    /// </summary>
    public bool FixedHeadlessStep { get; init; }

    /// <summary>Gets or sets work run before every frame; it may wait, holding the clock back (null: none).</summary>
    public Action? BeforeFrame { get; init; }

    /// <summary>
    /// Gets or sets what happens when <see cref="Frames"/> frames have run: when set it is called once and
    /// the run goes on until the world quits (at most <see cref="WindowRunner.QuitGraceFrames"/> frames
    /// more); when null the run stops there.
    /// </summary>
    public Action? FramesReached { get; init; }
}
