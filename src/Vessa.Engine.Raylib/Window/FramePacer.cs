using System.Diagnostics;

namespace Vessa.Engine.Raylib.Window;

/// <summary>
/// Measures real frame times and waits out the rest of a frame so a target frame rate holds. The
/// same pacer drives the window and the headless loop, so both see the same clock.
/// </summary>
public sealed class FramePacer
{
    // Without a cap the loop still rests this long, so an idle headless run does not spin a core.
    private const int UncappedRate = 240;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double lastTick;
    private bool started;

    /// <summary>Gets or sets the longest frame time reported, in seconds, so a stall (a debugger break) is not one huge step.</summary>
    public float MaximumDelta { get; set; } = 0.25f;

    /// <summary>
    /// Waits until the frame that began at the previous call has lasted 1 / <paramref name="targetFrameRate"/>
    /// seconds (no wait beyond a short rest when the rate is 0 or less), then returns the real seconds since
    /// the previous call. The first call returns one frame's worth.
    /// </summary>
    public float Tick(int targetFrameRate)
    {
        int rate = targetFrameRate > 0 ? targetFrameRate : UncappedRate;
        double frame = 1.0 / rate;
        if (!started)
        {
            started = true;
            lastTick = clock.Elapsed.TotalSeconds;
            return (float)frame;
        }
        double due = lastTick + frame;
        double now = clock.Elapsed.TotalSeconds;
        // Sleep most of the wait and spin the last millisecond: sleeps overshoot by up to a tick.
        while (due - now > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(due - now - 0.0015));
            now = clock.Elapsed.TotalSeconds;
        }
        while (now < due)
        {
            Thread.SpinWait(50);
            now = clock.Elapsed.TotalSeconds;
        }
        double delta = now - lastTick;
        lastTick = now;
        return (float)Math.Min(delta, MaximumDelta);
    }
}
