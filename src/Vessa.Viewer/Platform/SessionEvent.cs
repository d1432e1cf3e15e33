namespace Vessa.Viewer.Platform;

/// <summary>One thing that happened in a session, as <see cref="SessionEvents"/> tells it.</summary>
/// <param name="Frame">Gets the engine's frame count when it happened.</param>
/// <param name="Time">Gets the engine's time in seconds when it happened.</param>
/// <param name="Kind">Gets what happened: one of the kind names of <see cref="SessionEvents"/>.</param>
/// <param name="Fields">Gets the details, in the order they are written (texts, numbers, flags, vectors, lists and name-value lists).</param>
public sealed record SessionEvent(int Frame, double Time, string Kind, IReadOnlyList<KeyValuePair<string, object?>> Fields)
{
    /// <summary>Gets the value of field <paramref name="name"/>, or null when the event has none.</summary>
    public object? this[string name]
    {
        get
        {
            foreach (var (key, value) in Fields)
            {
                if (key == name)
                {
                    return value;
                }
            }
            return null;
        }
    }
}
