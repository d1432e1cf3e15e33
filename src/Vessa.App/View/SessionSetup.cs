using Vessa.App.Content;
using Vessa.Ar.Simulation;
using Vessa.Viewer.Scenes;

namespace Vessa.App.View;

/// <summary>What one viewer session is composed from, whichever command runs it (vessa, view, host, scenario).</summary>
public sealed class SessionSetup
{
    /// <summary>Gets the command's name, which starts every line it writes to standard error ("vessa view").</summary>
    public required string CommandName { get; init; }

    /// <summary>Gets how the session begins and who plays the host.</summary>
    public ViewStart Start { get; init; }

    /// <summary>Gets the product id, model URL or local .glb file to load, or null when the host or the loader screen names the product.</summary>
    public string? Model { get; init; }

    /// <summary>Gets the scripted device camera of every viewer scene, or null for the keyboard and mouse.</summary>
    public CameraPath? CameraPath { get; init; }

    /// <summary>Gets what sees each viewer scene as it loads, after the session has set it up (null: nothing).</summary>
    public Action<QuonSceneParts>? Built { get; init; }

    /// <summary>Gets where a host's commands come from with <see cref="ViewStart.Host"/> (null: standard input).</summary>
    public Stream? HostInput { get; init; }

    /// <summary>Gets where the viewer's messages to a host go with <see cref="ViewStart.Host"/> (null: standard output).</summary>
    public Stream? HostOutput { get; init; }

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
    /// Gets the settings that make the session replay exactly (null: a live session on the machine's
    /// clock, with a random analytics session id).
    /// </summary>
    public ReplaySettings? Replay { get; init; }
}
