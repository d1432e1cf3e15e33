namespace Vessa.App.Scenarios;

/// <summary>A host command a scenario sends at a time, delivered by name to the session controller.</summary>
/// <param name="Time">Gets the engine time in seconds it is delivered at (in the first frame at or after it).</param>
/// <param name="Method">Gets the command: one of the six host commands.</param>
/// <param name="Arg">Gets the command's text.</param>
public sealed record ScenarioHostCommand(double Time, string Method, string Arg);
