using System.Diagnostics;
using System.Globalization;
using Vessa.Engine;
using Vessa.Viewer.Sound;

namespace Vessa.Bench;

/// <summary>
/// The sound manager's steady state while the model is handled: a drag loop playing, a queue of taps
/// and releases sounding one after the other (each checked every frame, each start a replay on its
/// source), with the packaged clips on the engine's silent backend.
/// </summary>
public sealed class SoundBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int WarmupFrames = 300;

    /// <inheritdoc/>
    public string Name => "sound";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5000;
        var world = new World(new WorldOptions { PersistSettings = false });
        var manager = SoundManager.Instance;
        manager.PlaySound(SoundID.DunorMoveLoopNew1, loop: true);
        manager.FadeIn(SoundID.DunorAppearLoop1, loop: true);
        var key = new SceneObject("Taps").Transform;
        // A tap or a release lasts four or five frames; queued up front so the queue never runs dry.
        int queued = (WarmupFrames + frames) / 4 + 10;
        for (int i = 0; i < queued; i++)
        {
            manager.QueueSound(key, i % 2 == 0 ? SoundID.DunorGenericTap1 : SoundID.DunorCheckbox2);
        }
        int starts = 0;
        SoundManager.SoundStarted += _ => starts++;

        world.StepFrames(WarmupFrames, Dt);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int startsBefore = starts;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            world.Step(Dt);
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!manager.IsPlaying(SoundID.DunorMoveLoopNew1) || starts == startsBefore)
        {
            throw new InvalidOperationException("the sounds stopped before the measurement ended");
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sound: frames={frames} queued_starts={starts - startsBefore} ns_per_frame={watch.Elapsed.TotalNanoseconds / frames:F0} bytes_per_frame={(double)allocated / frames:F1}"));
        return 0;
    }
}
