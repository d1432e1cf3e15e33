using Vessa.App.Window;
using Vessa.Ar.Simulation;

namespace Vessa.App.View;

/// <summary>What one run of the viewer (<c>vessa view</c>, <c>vessa host</c> or <c>vessa</c>) was asked for.</summary>
public sealed class ViewOptions
{
    /// <summary>Gets how the run begins and who plays the host.</summary>
    public ViewStart Start { get; init; }

    /// <summary>Gets the product id, model URL or local .glb file to show; null when the host or the loader screen names the product.</summary>
    public string? Model { get; init; }

    /// <summary>Gets the window or headless loop settings.</summary>
    public required WindowRunSettings Window { get; init; }

    /// <summary>Gets the scripted device camera, or null for the keyboard and mouse.</summary>
    public CameraPath? CameraPath { get; init; }

    /// <summary>Gets the name of the scripted camera, or null.</summary>
    public string? CameraPathName { get; init; }

    /// <summary>Gets the room's light level at start, 0 to 1.</summary>
    public float Light { get; init; } = 1f;

    /// <summary>Gets the seed of every random choice of the AR simulation.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>Gets the transcript file, or null.</summary>
    public string? Transcript { get; init; }

    /// <summary>Gets the analytics file, or null (events stay in memory).</summary>
    public string? Analytics { get; init; }

    /// <summary>Gets the content server's base address, or null for the embedded one.</summary>
    public string? ContentServer { get; init; }

    /// <summary>Gets whether a two-finger pinch may resize the placed model.</summary>
    public bool AllowScaling { get; init; }

    /// <summary>Gets whether the window opens with the controls overlay showing.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Gets whether to tell on standard error when the first frame ran and when the model first showed.</summary>
    public bool StartupTimes { get; init; }
}
