using Vessa.Engine;

namespace Vessa.Viewer.Frame;

/// <summary>A component that holds the current state and runs its <see cref="ABaseState.Do"/> once per frame.</summary>
public abstract class AStateMachine : Behaviour
{
    /// <summary>Gets whether the current state's per-frame work is suspended.</summary>
    public bool IsPaused { get; protected set; }

    /// <summary>Gets the current state, null until the first change.</summary>
    public ABaseState? State { get; private set; }

    /// <summary>Raised on every change with the new state (null: none), after the old state's exit and before the new one's enter.</summary>
    public event Action<ABaseState?>? StateChanged;

    /// <summary>Builds the machine's states; the base creation behaviour calls it.</summary>
    protected abstract void CreateStates();

    /// <inheritdoc/>
    protected override void Awake() => CreateStates();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (State is not null && !IsPaused)
        {
            State.Do();
        }
    }

    /// <summary>
    /// Switches to <paramref name="newState"/>: the old state's exit runs first, then the new state is
    /// stored and entered with <paramref name="eventData"/>. Changing to the current state does nothing.
    /// </summary>
    public void ChangeState(ABaseState? newState, object? eventData)
    {
        if (ReferenceEquals(newState, State))
        {
            return;
        }
        var previous = State;
        previous?.Exit(newState);
        State = newState;
        StateChanged?.Invoke(newState);
        newState?.Enter(previous, eventData);
    }
}
