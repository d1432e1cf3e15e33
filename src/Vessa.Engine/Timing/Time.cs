namespace Vessa.Engine;

/// <summary>The current world's clock, for components.</summary>
public static class Time
{
#pragma warning disable IDE1006, CA1707 // The familiar lower-case name reads as "the time".
    /// <summary>Gets the scaled seconds since start, as at the beginning of the current frame.</summary>
    public static float time => (float)World.Current.Clock.Time;
#pragma warning restore IDE1006, CA1707

    /// <summary>Gets the scaled seconds since start as a double.</summary>
    public static double TimeAsDouble => World.Current.Clock.Time;

    /// <summary>Gets the unscaled seconds since start.</summary>
    public static float UnscaledTime => (float)World.Current.Clock.UnscaledTime;

    /// <summary>Gets the scaled length of the current frame (the fixed step inside fixed updates).</summary>
    public static float DeltaTime => World.Current.Clock.DeltaTime;

    /// <summary>Gets the unscaled length of the current frame.</summary>
    public static float UnscaledDeltaTime => World.Current.Clock.UnscaledDeltaTime;

    /// <summary>Gets or sets the length of a fixed step (0.02 s by default).</summary>
    public static float FixedDeltaTime
    {
        get => World.Current.Clock.FixedDeltaTime;
        set => World.Current.Clock.FixedDeltaTime = value;
    }

    /// <summary>Gets or sets the time scale.</summary>
    public static float TimeScale
    {
        get => World.Current.Clock.TimeScale;
        set => World.Current.Clock.TimeScale = value;
    }

    /// <summary>Gets the number of the current frame.</summary>
    public static int FrameCount => World.Current.Clock.FrameCount;

    /// <summary>Gets the real seconds since start.</summary>
    public static float RealtimeSinceStartup => (float)World.Current.Clock.RealtimeSinceStartup;
}
