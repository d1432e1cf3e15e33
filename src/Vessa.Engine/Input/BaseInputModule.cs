namespace Vessa.Engine.Input;

/// <summary>
/// Turns the frame's input into pointer events. The event system runs the last enabled module on its
/// own object once per frame, right after the input is latched.
/// </summary>
public abstract class BaseInputModule : Behaviour
{
    /// <summary>Gets the event system on the same object.</summary>
    protected EventSystem? EventSystem => GetComponent<EventSystem>();

    /// <summary>Gets the world's input state.</summary>
    protected InputState InputState => InputState.Of(World);

    /// <summary>Processes one frame of input: raycasts and event delivery.</summary>
    public abstract void Process();
}
