namespace Vessa.Engine.Animation;

/// <summary>Where an animator's current state is: its name, its length and the normalised time (1 per pass; loops count on).</summary>
/// <param name="Name">The state's name (empty when none plays).</param>
/// <param name="NormalizedTime">The time divided by the state's length.</param>
/// <param name="Length">The state's length in seconds.</param>
/// <param name="Loop">Whether the state loops.</param>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    /// <summary>Tells whether the state has the given name.</summary>
    public bool IsName(string name) => Name == name;
}
