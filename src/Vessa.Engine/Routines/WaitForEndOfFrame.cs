namespace Vessa.Engine;

/// <summary>Yield from a routine to resume after the frame has rendered.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>Gets a shared instance, so waiting allocates nothing.</summary>
    public static WaitForEndOfFrame Instance { get; } = new();
}
