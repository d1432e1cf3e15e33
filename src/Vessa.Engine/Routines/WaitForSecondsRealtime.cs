namespace Vessa.Engine;

/// <summary>Yield from a routine to wait the given unscaled seconds.</summary>
/// <param name="seconds">The unscaled seconds to wait.</param>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>Gets the unscaled seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}
