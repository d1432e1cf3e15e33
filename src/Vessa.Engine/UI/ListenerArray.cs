namespace Vessa.Engine.UI;

/// <summary>
/// Copy-on-write listener arrays for the UI events: a change makes a new array, so an invocation walks
/// the array it started with (listeners added or removed by a listener take effect from the next one)
/// without copying it each time: value listeners of a scroll view run every frame it moves.
/// </summary>
internal static class ListenerArray
{
    public static T[] Add<T>(T[] listeners, T listener)
    {
        var grown = new T[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        return grown;
    }

    /// <summary>Removes the first listener equal to <paramref name="listener"/>; the same array when there is none.</summary>
    public static T[] Remove<T>(T[] listeners, T listener)
    {
        int at = Array.IndexOf(listeners, listener);
        if (at < 0)
        {
            return listeners;
        }
        if (listeners.Length == 1)
        {
            return Array.Empty<T>();
        }
        var shrunk = new T[listeners.Length - 1];
        Array.Copy(listeners, 0, shrunk, 0, at);
        Array.Copy(listeners, at + 1, shrunk, at, listeners.Length - at - 1);
        return shrunk;
    }
}
