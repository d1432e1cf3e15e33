using Vessa.Ar.Simulation;

namespace Vessa.App.Scenarios;

/// <summary>From a time on, the device camera follows <paramref name="Path"/> from its start.</summary>
/// <param name="Time">Gets the engine time in seconds the path starts at.</param>
/// <param name="Path">Gets the path: a named one, or the scenario's own timed poses.</param>
/// <param name="Name">Gets the path's name, or "poses".</param>
public sealed record ScenarioCameraCue(double Time, CameraPath Path, string Name);
