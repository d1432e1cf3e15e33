using Vessa.Ar.Tracking;

namespace Vessa.Ar.Simulation;

/// <summary>
/// The simulated session's start sequence: availability is checked, the AR service installed when it
/// has to be, then the session initializes and starts tracking once it has seen enough light.
/// </summary>
public sealed class SessionStateMachine
{
    /// <summary>Gets the seconds the availability check takes.</summary>
    public const float CheckSeconds = 0.3f;

    /// <summary>Gets the seconds between finding the service missing and starting its install.</summary>
    public const float PromptSeconds = 0.5f;

    /// <summary>Gets the seconds the install takes.</summary>
    public const float InstallSeconds = 2f;

    /// <summary>Gets the seconds of usable light the session needs before it tracks.</summary>
    public const float InitializeSeconds = 0.6f;

    private readonly ARAvailability availability;
    private float timeInState;

    /// <summary>Initializes the state machine for a device with the given AR support.</summary>
    public SessionStateMachine(ARAvailability availability) => this.availability = availability;

    /// <summary>Raised with the new state whenever the state changes.</summary>
    public event Action<ARSessionState>? StateChanged;

    /// <summary>Gets the current state.</summary>
    public ARSessionState State { get; private set; } = ARSessionState.None;

    /// <summary>Gets or sets a value indicating whether the session should run (availability is checked either way).</summary>
    public bool Running { get; set; } = true;

    /// <summary>Gets a value indicating whether the session runs (initializing or tracking).</summary>
    public bool IsRunning => State is ARSessionState.SessionInitializing or ARSessionState.SessionTracking;

    /// <summary>Advances the sequence by a frame; <paramref name="canTrack"/> tells whether the light lets the device track.</summary>
    public void Update(float deltaTime, bool canTrack)
    {
        timeInState += deltaTime;
        switch (State)
        {
            case ARSessionState.None:
                Change(ARSessionState.CheckingAvailability);
                break;
            case ARSessionState.CheckingAvailability when timeInState >= CheckSeconds:
                Change(availability switch
                {
                    ARAvailability.Unsupported => ARSessionState.Unsupported,
                    ARAvailability.NeedsInstall => ARSessionState.NeedsInstall,
                    _ => ARSessionState.Ready,
                });
                break;
            case ARSessionState.NeedsInstall when timeInState >= PromptSeconds:
                Change(ARSessionState.Installing);
                break;
            case ARSessionState.Installing when timeInState >= InstallSeconds:
                Change(ARSessionState.Ready);
                break;
            case ARSessionState.Ready when Running:
                Change(ARSessionState.SessionInitializing);
                break;
            case ARSessionState.SessionInitializing:
                if (!Running)
                {
                    Change(ARSessionState.Ready);
                }
                else if (!canTrack)
                {
                    timeInState = 0f;
                }
                else if (timeInState >= InitializeSeconds)
                {
                    Change(ARSessionState.SessionTracking);
                }
                break;
            case ARSessionState.SessionTracking when !Running:
                Change(ARSessionState.Ready);
                break;
        }
    }

    private void Change(ARSessionState next)
    {
        State = next;
        timeInState = 0f;
        StateChanged?.Invoke(next);
    }
}
