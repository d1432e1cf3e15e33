namespace Vessa.Ar.Tracking;

/// <summary>The states an AR session passes through, from availability checks to tracking.</summary>
public enum ARSessionState
{
    /// <summary>Nothing is known yet.</summary>
    None,
    /// <summary>The device cannot run AR.</summary>
    Unsupported,
    /// <summary>The device's AR support is being checked.</summary>
    CheckingAvailability,
    /// <summary>AR is supported but its service has to be installed first.</summary>
    NeedsInstall,
    /// <summary>The AR service is being installed.</summary>
    Installing,
    /// <summary>AR is available; the session may start.</summary>
    Ready,
    /// <summary>The session is running but not yet tracking the device.</summary>
    SessionInitializing,
    /// <summary>The session tracks the device.</summary>
    SessionTracking,
}
