namespace Vessa.Engine;

/// <summary>Yield from a routine to resume on the first frame the condition holds.</summary>
/// <param name="condition">Checked once per frame after the updates.</param>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>Gets the condition.</summary>
    public Func<bool> Condition { get; } = condition;
}
