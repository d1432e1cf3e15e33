namespace Vessa.Viewer.Frame;

/// <summary>A state of an <see cref="AStateMachine"/>: entered, run once per frame while current, exited.</summary>
public abstract class ABaseState
{
    /// <summary>Called when the state becomes current; <paramref name="previousState"/> is null on the first change.</summary>
    public virtual void Enter(ABaseState? previousState, object? eventData)
    {
    }

    /// <summary>Called once per frame while the state is current and the machine is not paused.</summary>
    public virtual void Do()
    {
    }

    /// <summary>Called when the machine leaves the state for <paramref name="nextState"/>.</summary>
    public virtual void Exit(ABaseState? nextState)
    {
    }
}
