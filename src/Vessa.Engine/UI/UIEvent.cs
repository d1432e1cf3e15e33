namespace Vessa.Engine.UI;

/// <summary>A list of listeners without arguments (a button's click); a listener that throws is logged and the rest still run.</summary>
public sealed class UIEvent
{
    private Action[] listeners = Array.Empty<Action>();

    /// <summary>Gets the number of listeners.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener) => listeners = ListenerArray.Add(listeners, listener);

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action listener) => listeners = ListenerArray.Remove(listeners, listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    /// <summary>Calls the listeners in the order they were added.</summary>
    public void Invoke()
    {
        foreach (var listener in listeners)
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                World.CurrentOrNull?.Log.Exception(ex, "a UI event listener");
            }
        }
    }
}
