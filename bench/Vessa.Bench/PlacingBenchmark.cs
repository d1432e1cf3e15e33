using System.Diagnostics;
using System.Globalization;
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.Engine;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Session;

namespace Vessa.Bench;

/// <summary>
/// <c>placing [--frames N]</c>: the viewer's whole scene while the ghost of a catalogue chair follows the
/// floor scan at 30 frames per second. <c>bytes_per_frame</c> is what the placing state's per-frame work
/// allocates (the screen-centre raycasts against planes and feature points, the glide, the walk over the
/// point clouds and the tracking checks) in the frames that bring no new feature point; the frames that
/// do hand points to the display, which makes a marker for each new cell, are counted apart.
/// <c>scene_bytes_per_frame</c> is the whole frame's, where the simulated point cloud also grows as new
/// floor comes into view. Time is the whole frame's. The anchoring is held off, so the whole run is placing.
/// </summary>
public sealed class PlacingBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 30f;
    private const int Settle = 30;

    /// <inheritdoc />
    public string Name => "placing";

    /// <inheritdoc />
    public int Run(string[] args)
    {
        int frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 3000;
        Measure(frames / 4);
        var result = Measure(frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"placing: {result.Frames} frames, {result.Hits} with a plane under the centre, ghost moved {result.Moved:0.0} m; "
            + $"{result.Frames - result.SteadyFrames} frames handed new feature points to the display, {result.BytesPerPointFrame} bytes each (their markers)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"placing: ns_per_frame={result.NsPerFrame} scene_bytes_per_frame={result.SceneBytesPerFrame} bytes_per_frame={result.BytesPerFrame}"));
        return 0;
    }

    private static Result Measure(int frames)
    {
        var world = new World(new WorldOptions { PersistSettings = false });
        ARSessionSystem.Of(world).Configure(new ARSimulationOptions { Seed = 1 });
        AnalyticsSession.Use(new RecordingAnalyticsService(1));
        var parts = QuonScene.Build();
        parts.Ar.CameraDriver.Path = CameraPaths.FloorScan();
        var controller = parts.Controller;
        world.Step(FrameTime);
        controller.GlbWebLoader_OnGLBWebLoadCompletedEvent(SessionBenchmark.Import(world, parts.Loader.Transform, Path.Combine(Repository.CatalogueFolder(), "10000001-standard.glb")));
        controller.AppStart("shown");
        if (!world.StepUntil(() => controller.State is PlaceObjectState && !controller.delayUpdate, 300, FrameTime))
        {
            throw new InvalidOperationException("The ghost never appeared; the benchmark would not measure placing.");
        }

        int hits = 0;
        float moved = 0f;
        var root = controller.assetRootTR!;
        var last = root.Position;
        // The controller's own per-frame work is run here, between frames, so its allocations can be told
        // from the rest of the frame's (the simulation's point cloud grows while new floor comes into view).
        controller.Enabled = false;
        var placing = controller.placeObjectState!;
        long own = 0, marking = 0;
        int steadyFrames = 0;
        void Frame()
        {
            world.Step(FrameTime);
            // Always too soon to anchor: the follow keeps following.
            controller.timeSinceAssetShowed = (float)world.Clock.Time;
            int handed = Handed(controller);
            long before = GC.GetAllocatedBytesForCurrentThread();
            placing.Do();
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            // A frame that hands new points over may make their markers: counted apart.
            if (Handed(controller) == handed)
            {
                own += made;
                steadyFrames++;
            }
            else
            {
                marking += made;
            }
            hits += controller.s_PlaneHits.Count > 0 ? 1 : 0;
            moved += System.Numerics.Vector3.Distance(last, root.Position);
            last = root.Position;
        }
        for (int i = 0; i < Settle; i++)
        {
            Frame();
        }
        hits = 0;
        moved = 0f;
        own = 0;
        marking = 0;
        steadyFrames = 0;
        var clock = Stopwatch.StartNew();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            Frame();
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        clock.Stop();
        if (controller.State is not PlaceObjectState || hits == 0)
        {
            throw new InvalidOperationException("The run left placing or never saw the floor; it measured something else.");
        }
        int pointFrames = frames - steadyFrames;
        return new Result(frames, hits, moved, (long)(clock.Elapsed.TotalNanoseconds / frames),
            own / Math.Max(1, steadyFrames), steadyFrames, pointFrames > 0 ? marking / pointFrames : 0, bytes / frames);
    }

    private static int Handed(VessaController controller)
    {
        int total = 0;
        foreach (var count in controller.processed.Values)
        {
            total += count;
        }
        return total;
    }

    private readonly record struct Result(
        int Frames, int Hits, float Moved, long NsPerFrame, long BytesPerFrame, int SteadyFrames, long BytesPerPointFrame, long SceneBytesPerFrame);
}
