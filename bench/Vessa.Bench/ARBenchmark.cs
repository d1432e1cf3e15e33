using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Engine;

namespace Vessa.Bench;

/// <summary>
/// A minute of floor scanning at 30 frames per second through the AR components in a world: time per frame
/// over the whole minute, and bytes allocated per frame over the frames of its second half in which the
/// clouds did not grow (the few frames that still find points may enlarge a list, and are shown apart).
/// </summary>
public sealed class ARBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 30f;
    private const int Frames = 60 * 30;

    /// <inheritdoc />
    public string Name => "ar";

    /// <inheritdoc />
    public int Run(string[] args)
    {
        var result = MeasureWarm();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ar: second half: {result.SteadyFrames} frames without growth, {result.GrowthFrames} frames that found points and allocated {result.GrowthBytes} bytes"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ar: points={result.Points} planes={result.Planes} ns_per_frame={result.NsPerFrame} steady_ns_per_frame={result.SteadyNsPerFrame} bytes_per_frame={result.BytesPerFrame}"));
        return 0;
    }

    /// <summary>
    /// Gets the bare AR step's time per frame over the whole minute and over its frames that found nothing
    /// new, each frame timed on its own as <c>session</c> times its frames, for benchmarks that compare a
    /// whole frame with it. The caller warms it up.
    /// </summary>
    internal static (long All, long Steady) StepNanoseconds()
    {
        var result = Measure(Frames);
        return (result.NsPerFrame, result.SteadyNsPerFrame);
    }

    private static Result MeasureWarm()
    {
        WarmUp.UntilCompiled(() => Measure(Frames));
        return Measure(Frames);
    }

    private static Result Measure(int frames)
    {
        var world = new World();
        ARSessionSystem.Of(world).Configure(new ARSimulationOptions { Seed = 1 });
        new SceneObject("AR Session").AddComponent<ARSession>();
        var origin = new SceneObject("AR Session Origin");
        origin.AddComponent<ARSessionOrigin>();
        origin.AddComponent<ARPlaneManager>();
        var points = origin.AddComponent<ARPointCloudManager>();
        var planes = origin.GetComponent<ARPlaneManager>()!;
        var camera = new SceneObject("AR Camera");
        camera.AddComponent<DeviceCameraDriver>().Path = SweepPath();
        camera.AddComponent<ARCameraManager>().FrameReceived += static _ => { };

        var bytes = new long[frames + 1];
        var ticks = new long[frames];
        var growth = new bool[frames];
        int lastCount = 0, lastPlaneCount = 0;
        bytes[0] = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long began = Stopwatch.GetTimestamp();
            world.Step(FrameTime);
            ticks[i] = Stopwatch.GetTimestamp() - began;
            bytes[i + 1] = GC.GetAllocatedBytesForCurrentThread();
            int count = points.Trackables.Count > 0 ? points.Trackables[0].Positions?.Count ?? 0 : 0;
            growth[i] = count != lastCount || planes.Trackables.Count != lastPlaneCount;
            lastCount = count;
            lastPlaneCount = planes.Trackables.Count;
        }
        long allTicks = 0, steadyTicks = 0;
        int steadyTimed = 0;
        for (int i = 0; i < frames; i++)
        {
            allTicks += ticks[i];
            if (!growth[i])
            {
                steadyTicks += ticks[i];
                steadyTimed++;
            }
        }
        int steadyFrames = 0, growthFrames = 0;
        long steadyBytes = 0, growthBytes = 0;
        for (int i = frames / 2; i < frames; i++)
        {
            long frameBytes = bytes[i + 1] - bytes[i];
            if (growth[i])
            {
                growthFrames++;
                growthBytes += frameBytes;
            }
            else
            {
                steadyFrames++;
                steadyBytes += frameBytes;
            }
        }
        return new Result(
            lastCount, planes.Trackables.Count,
            Nanoseconds(allTicks, frames),
            Nanoseconds(steadyTicks, steadyTimed),
            steadyFrames > 0 ? steadyBytes / steadyFrames : -1,
            growthFrames, steadyFrames, growthBytes);
    }

    /// <summary>Gets a path back and forth over the same stretch of floor, so the clouds fill in and then stop growing.</summary>
    internal static CameraPath SweepPath()
    {
        var keys = new List<TimedPose>();
        float time = 0f;
        var at = new Vector3(-0.6f, 1.5f, -3f);
        keys.Add(new TimedPose(0f, new Pose(at, CameraPath.Look(0f, 60f))));
        for (int sweep = 0; sweep < 4; sweep++)
        {
            float z = -3f + 0.25f * (sweep < 2 ? sweep + 1 : 3 - sweep);
            var next = new Vector3(sweep % 2 == 0 ? 0.6f : -0.6f, 1.5f, z);
            time += Vector3.Distance(at, next) / 0.3f;
            keys.Add(new TimedPose(time, new Pose(next, CameraPath.Look(sweep % 2 == 0 ? 8f : -8f, 60f))));
            at = next;
        }
        return new CameraPath(keys, loop: true);
    }

    private static long Nanoseconds(long ticks, int frames) => frames == 0 ? 0 : (long)(ticks * 1e9 / Stopwatch.Frequency / frames);

    private readonly record struct Result(int Points, int Planes, long NsPerFrame, long SteadyNsPerFrame, long BytesPerFrame, int GrowthFrames, int SteadyFrames, long GrowthBytes);
}
