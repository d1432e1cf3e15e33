using Vessa.Viewer.Platform;

namespace Vessa.App.Scenarios;

/// <summary>How one scenario run went.</summary>
public sealed class ScenarioResult
{
    /// <summary>Gets the exit code: 0 when every expectation held, 1 when one failed or the run could not be made, 2 for a bad product.</summary>
    public required int ExitCode { get; init; }

    /// <summary>Gets one line per failed expectation, each starting with the scenario file's line ("line 23: expected ...").</summary>
    public IReadOnlyList<string> Failures { get; init; } = [];

    /// <summary>Gets notes on the run that are no failure (a touch on the model while none was shown, screenshots skipped).</summary>
    public IReadOnlyList<string> Notes { get; init; } = [];

    /// <summary>Gets the session's events, in order.</summary>
    public IReadOnlyList<SessionEvent> Events { get; init; } = [];

    /// <summary>Gets the transcript's full path, or null when the run did not start.</summary>
    public string? Transcript { get; init; }

    /// <summary>Gets the screenshots written, full paths in frame order.</summary>
    public IReadOnlyList<string> Screenshots { get; init; } = [];

    /// <summary>Gets the frames the session ran, its shutdown included.</summary>
    public int FramesRun { get; init; }
}
