using Vessa.App.Content;
using Vessa.Viewer.Platform;

namespace Vessa.App.View;

/// <summary>What one viewer session is composed from, whichever command runs it (view, host, scenario).</summary>
public sealed class SessionSetup
{
    /// <summary>Gets the command's name, which starts every line it writes to standard error ("vessa view").</summary>
    public required string CommandName { get; init; }

    /// <summary>Gets the product id, model URL or local .glb file to load, or null when the host sends the product.</summary>
    public string? Model { get; init; }

    /// <summary>Gets the screen's width in screen units (the window's, or a headless run's).</summary>
    public int Width { get; init; } = 540;

    /// <summary>Gets the screen's height in screen units.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Gets the seed of every random choice of the AR simulation and the engine.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>Gets the room's light level at start, 0 to 1.</summary>
    public float Light { get; init; } = 1f;

    /// <summary>Gets the content server's base address for product ids, or null for the embedded one.</summary>
    public string? ContentServer { get; init; }

    /// <summary>Gets test-only faults for the session's own content server (the embedded one or a local file's), or null.</summary>
    public ContentFaultHandler? Faults { get; init; }

    /// <summary>Gets whether every log line is also written to standard error (a transcript holds them anyway).</summary>
    public bool LogToStandardError { get; init; } = true;

    /// <summary>Gets the transcript file, or null.</summary>
    public string? Transcript { get; init; }

    /// <summary>Gets the analytics file, or null (events stay in memory).</summary>
    public string? Analytics { get; init; }

    /// <summary>Gets whether a two-finger pinch may resize the placed model.</summary>
    public bool AllowScaling { get; init; }

    /// <summary>
    /// Gets whether the viewer plays its own host (the product a second after the controller starts, the
    /// start a second later, the host's messages kept to itself until then), as <c>vessa view</c> does; when
    /// false a host, or a script, sends the commands.
    /// </summary>
    public bool SimulateHost { get; init; } = true;

    /// <summary>Gets the host activity the viewer's messages go to (null: one that records them).</summary>
    public IHostActivity? HostActivity { get; init; }

    /// <summary>
    /// Gets the settings that make the session replay exactly (null: a live session on the machine's
    /// clock, with a random analytics session id).
    /// </summary>
    public ReplaySettings? Replay { get; init; }
}
