using Vessa.Engine.Raylib.Window;

namespace Vessa.App.Scenarios;

/// <summary>Where and how one scenario runs.</summary>
public sealed class ScenarioRunOptions
{
    /// <summary>Gets the folder the transcript and the screenshots go to (made when missing).</summary>
    public required string OutputFolder { get; init; }

    /// <summary>Gets the window to run in, already open on this thread; null runs headless (no screenshots).</summary>
    public RaylibWindow? Window { get; init; }

    /// <summary>Gets whether a run in the window keeps to the real frame rate, for a person watching; else as fast as it draws.</summary>
    public bool Paced { get; init; }
}
