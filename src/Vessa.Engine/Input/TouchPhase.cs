namespace Vessa.Engine.Input;

/// <summary>What a finger did since the previous frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,

    /// <summary>The finger moved.</summary>
    Moved,

    /// <summary>The finger rests where it was.</summary>
    Stationary,

    /// <summary>The finger left the screen.</summary>
    Ended,

    /// <summary>The system took the touch away (not a release by the user).</summary>
    Canceled,
}
