using Vessa.Ar.Tracking;

namespace Vessa.Ar.Simulation;

/// <summary>The settings of a simulated AR session.</summary>
public sealed record ARSimulationOptions
{
    /// <summary>Gets the seed that fixes every random choice of the session.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>Gets the room's light level at start, 0 to 1.</summary>
    public float LightLevel { get; init; } = 1f;

    /// <summary>Gets what AR support the simulated device has.</summary>
    public ARAvailability Availability { get; init; } = ARAvailability.Supported;

    /// <summary>Gets the camera's field of view and screen size.</summary>
    public CameraIntrinsics Intrinsics { get; init; } = CameraIntrinsics.Default;

    /// <summary>Gets the rays cast into the room per second (40 a frame at 30 frames per second).</summary>
    public float RaysPerSecond { get; init; } = 1200f;
}
