namespace Vessa.Engine.Input;

/// <summary>A device backend (window, script) that writes its state into the input state once a frame.</summary>
public interface IInputSource
{
    /// <summary>Writes the device's current state into <paramref name="state"/>; called at the start of each frame.</summary>
    void Poll(InputState state);
}
