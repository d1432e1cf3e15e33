using System.Numerics;

namespace Vessa.App.Scenarios;

/// <summary>
/// Where a finger touches: a point given as fractions of the screen (x from the left, y from the top, as a
/// screenshot reads), or the placed model's middle as the screen shows it when the touch begins.
/// </summary>
/// <param name="Fraction">Gets the point as fractions of the screen, or null for the model.</param>
public readonly record struct ScenarioPoint(Vector2? Fraction)
{
    /// <summary>Gets the model's middle.</summary>
    public static ScenarioPoint Model => new(null);

    /// <summary>Gets whether the point is the model's middle.</summary>
    public bool IsModel => Fraction is null;
}
