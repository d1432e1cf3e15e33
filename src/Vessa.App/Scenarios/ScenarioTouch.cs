namespace Vessa.App.Scenarios;

/// <summary>One gesture of a scenario.</summary>
/// <param name="Time">Gets the engine time in seconds the first finger goes down.</param>
/// <param name="Kind">Gets the gesture.</param>
/// <param name="At">Gets where the (first) finger goes down.</param>
/// <param name="To">Gets where a drag ends (the same as <paramref name="At"/> for the others).</param>
/// <param name="Degrees">Gets how far a twist's second finger circles, clockwise on the screen.</param>
/// <param name="Seconds">Gets how long the gesture lasts from the first finger down to the last finger up.</param>
/// <param name="Line">Gets the line of the scenario file the touch is given on.</param>
public sealed record ScenarioTouch(double Time, ScenarioTouchKind Kind, ScenarioPoint At, ScenarioPoint To, float Degrees, double Seconds, int Line)
{
    /// <summary>Gets the engine time the last finger is lifted.</summary>
    public double End => Time + Seconds;
}
