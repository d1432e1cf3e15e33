namespace Vessa.App.Scenarios;

/// <summary>From a time on, the room has a light level.</summary>
/// <param name="Time">Gets the engine time in seconds the light changes at.</param>
/// <param name="Level">Gets the room's light level, 0 (dark) to 1 (fully lit).</param>
public sealed record ScenarioLightCue(double Time, float Level);
