namespace Vessa.Engine;

/// <summary>How much of each frame background loading may take (kept for callers; loads here are short).</summary>
public enum LoadingPriority
{
    /// <summary>The least time, so the frame rate stays smooth.</summary>
    Low,

    /// <summary>Less than normal.</summary>
    BelowNormal,

    /// <summary>The default.</summary>
    Normal,

    /// <summary>The most time, so loads finish soonest.</summary>
    High,
}
