namespace Vessa.Engine;

/// <summary>The world's clock. It only moves when the world steps, so tests control time exactly.</summary>
public sealed class Clock
{
    private float timeScale = 1f;

    /// <summary>Gets the scaled seconds since start, as at the beginning of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Gets the unscaled seconds since start, as at the beginning of the current frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Gets the scaled length of the current frame in seconds (the fixed step inside fixed updates).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Gets the scaled length of the current frame, also inside fixed steps.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Gets the unscaled length of the current frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Gets or sets the length of a fixed step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Gets or sets the factor from real to scaled time (0 pauses scaled time; negative or NaN values count as 0).</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Gets the number of the current frame: 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Gets whether fixed updates are running.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Gets the real seconds since start (the sum of the unscaled frame times fed to the world).</summary>
    public double RealtimeSinceStartup => UnscaledTime;

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        FrameDeltaTime = unscaledDelta * TimeScale;
    }

    internal void EndFrame()
    {
        Time += FrameDeltaTime;
        UnscaledTime += UnscaledDeltaTime;
    }
}
