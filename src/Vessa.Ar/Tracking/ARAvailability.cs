namespace Vessa.Ar.Tracking;

/// <summary>What the simulated device offers at start: lets the viewer's error reports be tried.</summary>
public enum ARAvailability
{
    /// <summary>AR is supported and installed.</summary>
    Supported,
    /// <summary>AR is supported but its service is installed during the start sequence.</summary>
    NeedsInstall,
    /// <summary>AR is not supported at all.</summary>
    Unsupported,
}
