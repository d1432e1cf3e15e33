using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vessa.Engine;
using Vessa.Viewer.Actions;

namespace Vessa.Bench;

/// <summary>
/// Runs many transforms through queues of moves, fades and waits on the shared scheduler, stepping the
/// world frame by frame, and compares the cost with a bare loop that eases the same values.
/// </summary>
public sealed class ActionsBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const float MoveTime = 1f;
    private const float FadeTime = 1f;
    private const float WaitTime = 0.5f;
    private const int WarmupFrames = 600;

    // Each queue cycles move, fade, wait; a phase lasts its duration plus the frame of its start.
    private static readonly int CycleFrames = Frames(MoveTime) + Frames(FadeTime) + Frames(WaitTime);

    /// <inheritdoc/>
    public string Name => "actions";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        int queues = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10_000;
        EaseDelegate ease = EaseFunctions.QuadEaseOut;

        var (schedulerNs, bytes) = MeasureScheduler(queues, frames, ease);
        double limitNs = MeasureBareLoop(queues, frames, ease);
        double ratio = schedulerNs / limitNs;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"actions: queues={queues} ns_per_frame={schedulerNs:F0} limit_ns_per_frame={limitNs:F0} ratio={ratio:F2} bytes_per_frame={bytes:F1}"));
        return 0;
    }

    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds / Dt) + 1;

    private static (double NsPerFrame, double BytesPerFrame) MeasureScheduler(int queues, int frames, EaseDelegate ease)
    {
        var world = new World();
        var alphas = new float[queues];
        var manager = BexoAnimManager.Instance;
        // Enough cycles queued up front that no queue runs dry: finished actions are dropped, none made.
        int cycles = (WarmupFrames + frames + 60) / CycleFrames + 2;
        var transforms = new Transform[queues];
        var fades = new UpdateFloat[queues];
        for (int i = 0; i < queues; i++)
        {
            transforms[i] = new SceneObject("q" + i.ToString(CultureInfo.InvariantCulture)).Transform;
            int slot = i;
            fades[i] = v => alphas[slot] = v;
            // Staggered so starts and completions spread over the frames.
            manager.AddAction(new BexoIntervalAction(transforms[i], (i % 60) * Dt));
        }
        // Queued round by round, as a running viewer queues them: the actions that run side by side
        // were made side by side.
        for (int c = 0; c < cycles; c++)
        {
            for (int i = 0; i < queues; i++)
            {
                var t = transforms[i];
                var target = new Vector3(c % 2 == 0 ? 1 : -1, i * 0.001f, c % 3);
                manager.AddAction(new BexoMoveTo(t, target, MoveTime, ease));
                manager.AddAction(new BexoFloatTo(t, 1, c % 2, FadeTime, fades[i], ease));
                manager.AddAction(new BexoIntervalAction(t, WaitTime));
            }
        }
        Console.WriteLine($"scheduler: {queues} queues of {cycles * 3 + 1} actions each");

        world.StepFrames(WarmupFrames, Dt);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            world.Step(Dt);
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (manager.Actions.Count != queues)
        {
            throw new InvalidOperationException($"only {manager.Actions.Count} of {queues} queues still run; queue more cycles");
        }
        return (watch.Elapsed.TotalNanoseconds / frames, (double)allocated / frames);
    }

    // The same schedule without the scheduler: per queue, ease the move's three floats or the fade's
    // one through the same delegate, advance the time, and switch phase when the time is up.
    private static double MeasureBareLoop(int queues, int frames, EaseDelegate ease)
    {
        var phase = new int[queues];
        var elapsed = new float[queues];
        var start = new Vector3[queues];
        var direction = new Vector3[queues];
        var positions = new Vector3[queues];
        var alphas = new float[queues];
        var durations = new[] { MoveTime, FadeTime, WaitTime };
        for (int i = 0; i < queues; i++)
        {
            elapsed[i] = -(i % 60) * Dt;
            direction[i] = new Vector3(1, i * 0.001f, 0);
        }

        void Frame()
        {
            for (int i = 0; i < queues; i++)
            {
                float e = elapsed[i];
                if (e < 0)
                {
                    elapsed[i] = e + Dt;
                    continue;
                }
                int p = phase[i];
                float duration = durations[p];
                float k = (float)ease(Math.Clamp(e / duration, 0f, 1f), 0, 1, 1);
                if (p == 0)
                {
                    positions[i] = start[i] + direction[i] * k;
                }
                else if (p == 1)
                {
                    alphas[i] = 1 - k;
                }
                e += Dt;
                if (e >= duration)
                {
                    phase[i] = (p + 1) % 3;
                    e = 0;
                    start[i] = positions[i];
                    direction[i] = -direction[i];
                }
                elapsed[i] = e;
            }
        }

        for (int f = 0; f < WarmupFrames; f++)
        {
            Frame();
        }
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            Frame();
        }
        watch.Stop();
        GC.KeepAlive(alphas);
        return watch.Elapsed.TotalNanoseconds / frames;
    }
}
