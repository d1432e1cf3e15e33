using Vessa.Ar.Tracking;
using Vessa.Engine;

namespace Vessa.Ar;

/// <summary>
/// The AR session: while enabled the simulated device runs through its start sequence and tracks.
/// Its state and state-change event are global to the world.
/// </summary>
public sealed class ARSession : Behaviour
{
    /// <summary>Raised on the main thread with the new state whenever the session's state changes.</summary>
    public static event Action<ARSessionStateChangedEventArgs>? StateChanged
    {
        add => ARSessionSystem.Current.StateChanged += value;
        remove => ARSessionSystem.Current.StateChanged -= value;
    }

    /// <summary>Gets the session's current state.</summary>
    public static ARSessionState State => ARSessionSystem.Current.Simulation.Session.State;

    /// <inheritdoc />
    protected override void Awake()
    {
        var system = ARSessionSystem.Of(World);
        if (Objects.Exists(system.Session) && system.Session != this)
        {
            Log.Warning($"A second ARSession on \"{SceneObject.Name}\" is ignored; the one on \"{system.Session!.SceneObject.Name}\" runs the session.");
            return;
        }
        system.BeginSession(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        var system = ARSessionSystem.Of(World);
        if (system.Session == this)
        {
            system.Session = null;
        }
    }
}
