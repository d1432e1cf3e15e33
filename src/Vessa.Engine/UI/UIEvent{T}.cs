namespace Vessa.Engine.UI;

/// <summary>A list of listeners with one argument (a field's text, a scroll position); a listener that throws is logged and the rest still run.</summary>
/// <typeparam name="T">The argument's type.</typeparam>
public sealed class UIEvent<T>
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();

    /// <summary>Gets the number of listeners.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener) => listeners = ListenerArray.Add(listeners, listener);

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action<T> listener) => listeners = ListenerArray.Remove(listeners, listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    /// <summary>Calls the listeners in the order they were added.</summary>
    public void Invoke(T value)
    {
        foreach (var listener in listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception ex)
            {
                World.CurrentOrNull?.Log.Exception(ex, "a UI event listener");
            }
        }
    }
}
