namespace Vessa.App.Scenarios;

/// <summary>The gestures a scenario's touches make.</summary>
public enum ScenarioTouchKind
{
    /// <summary>One finger down and up again within a tenth of a second.</summary>
    Tap,

    /// <summary>One finger held still for a time.</summary>
    Hold,

    /// <summary>One finger pressed, moved in a straight line at an even speed, and lifted.</summary>
    Drag,

    /// <summary>One finger held while a second one circles round it by an angle, then both lifted.</summary>
    Twist,
}
