namespace Vessa.Engine;

/// <summary>
/// How many fixed steps a frame runs: the scaled frame time goes into an accumulator, capped so a
/// long stall does not run an avalanche of steps, and every whole fixed step taken out is one step.
/// </summary>
public sealed class FixedStepRule
{
    // Frame times like 0.02f are not exact in binary; without a little slack they would alternate 0 and 2 steps.
    private const double Slack = 1e-6;
    private double accumulator;

    /// <summary>Gets or sets the most scaled time one frame may feed into fixed steps, in seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Gets whether the last frame hit the cap.</summary>
    public bool IsRunningSlowly { get; private set; }

    /// <summary>Gets the number of fixed steps to run for a frame of <paramref name="scaledDelta"/> seconds.</summary>
    public int StepsFor(float scaledDelta, float fixedDelta)
    {
        if (fixedDelta <= 0f || scaledDelta <= 0f)
        {
            IsRunningSlowly = false;
            return 0;
        }
        IsRunningSlowly = scaledDelta > MaximumDeltaTime;
        accumulator += Math.Min(scaledDelta, MaximumDeltaTime);
        int steps = (int)Math.Floor((accumulator + Slack) / fixedDelta);
        accumulator = Math.Max(0, accumulator - steps * (double)fixedDelta);
        return steps;
    }
}
