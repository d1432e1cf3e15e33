namespace Vessa.Engine;

/// <summary>Yield from a routine to wait the given scaled seconds.</summary>
/// <param name="seconds">The scaled seconds to wait.</param>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>Gets the scaled seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}
