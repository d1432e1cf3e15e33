namespace Vessa.App.Scenarios;

/// <summary>A scripted session, as a scenario file gives it (see <see cref="ScenarioParser"/>).</summary>
public sealed class Scenario
{
    /// <summary>Gets the scenario's name: its file name without the extension.</summary>
    public required string Name { get; init; }

    /// <summary>Gets the product: an id of the catalogue, an http(s) URL, or a .glb file (its path resolved against the scenario's folder).</summary>
    public required string Product { get; init; }

    /// <summary>Gets the seed of every random choice of the simulation.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>Gets the frames of 1/30 s the session runs before the host shuts it down.</summary>
    public int Frames { get; init; } = 900;

    /// <summary>Gets the screen's width in pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Gets the screen's height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Gets the device camera's paths, each from its time on, in time order.</summary>
    public IReadOnlyList<ScenarioCameraCue> Camera { get; init; } = [];

    /// <summary>Gets the room's light level at start.</summary>
    public float Light { get; init; } = 1f;

    /// <summary>Gets the light changes, in time order.</summary>
    public IReadOnlyList<ScenarioLightCue> LightChanges { get; init; } = [];

    /// <summary>Gets the gestures, in time order, none overlapping the next.</summary>
    public IReadOnlyList<ScenarioTouch> Touches { get; init; } = [];

    /// <summary>Gets the host commands, in time order, with the product and the start the host sends by itself.</summary>
    public IReadOnlyList<ScenarioHostCommand> Commands { get; init; } = [];

    /// <summary>Gets the download faults, or null.</summary>
    public ScenarioFaults? Faults { get; init; }

    /// <summary>Gets the frames after which a screenshot is saved, in order.</summary>
    public IReadOnlyList<int> Screenshots { get; init; } = [];

    /// <summary>Gets whether a two-finger pinch may resize the placed model.</summary>
    public bool AllowScaling { get; init; }

    /// <summary>Gets what the wall clock reads at engine time zero (analytics time stamps and load timings follow the engine clock from there).</summary>
    public DateTime Clock { get; init; } = ScenarioParser.DefaultClock;

    /// <summary>Gets the analytics session id.</summary>
    public long SessionId { get; init; } = 1;

    /// <summary>Gets the expectations, in file order.</summary>
    public IReadOnlyList<ScenarioExpectation> Expectations { get; init; } = [];
}
