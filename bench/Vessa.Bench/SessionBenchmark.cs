using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Gltf.Loading;
using Vessa.Viewer.Actions;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Session;
using Vessa.Viewer.Sound;

namespace Vessa.Bench;

/// <summary>
/// <c>session [--trace]</c>: the viewer's whole scene, headless at 30 frames per second, through a session
/// as a user lives it, on the catalogue's sofa and on a generated model of four 2048 x 2048 JPEG maps:
/// scanning while the model is on its way, placing (the ghost following until it anchors), the model
/// placed on the floor, a finger dragging it round a circle and two fingers turning it. The device
/// camera sweeps back and forth over the floor as in <c>ar</c>, whose bare AR step is measured in the
/// same run (the two take turns over five rounds, each figure the fastest of its rounds); each phase
/// prints its time per frame and over its steady frames, their ratios to the AR step's mean frame (what
/// <c>ar</c> prints) and the steady frames' ratio to the AR frames that found nothing new, like with
/// like, and the bytes allocated per steady frame. A frame grew when new floor came into view (feature
/// points found, planes added: the tracker's lists grow) or the display's markers changed (made for new
/// cells, started the frame after, removed once shrunk away); it is a one-off when a phase begins in it
/// (a state's entry, a finger pressed or lifted), the session tells the host, analytics or the user
/// something, or an animation begins or ends. Both are counted apart from the steady frames. <c>--trace</c> names every
/// frame that allocated and the stages the steady frames spend their time in.
/// </summary>
public sealed class SessionBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 30f;
    private const int ScanFrames = 900;
    private const int PlacedFrames = 300;
    private const int GestureFrames = 900;
    private const int Rounds = 5;

    /// <inheritdoc />
    public string Name => "session";

    /// <inheritdoc />
    public int Run(string[] args)
    {
        bool trace = args.Contains("--trace");
        var models = new (string Label, string Path)[]
        {
            ("sofa", Path.Combine(Repository.CatalogueFolder(), "10000002-standard.glb")),
            ("four-2k-jpeg", ImportModels.WriteFourLargeJpegs(Path.Combine(Path.GetTempPath(), "vessa-bench-models"))),
        };
        var results = new List<(string Model, long ArStep, long ArSteady, Phase[] Phases, Timing[] Timings)>();
        foreach (var (label, path) in models)
        {
            WarmUp.UntilCompiled(() =>
            {
                Measure(path, trace: false);
                ARBenchmark.StepNanoseconds();
            });
            // The bare AR step and the session take turns, and each figure is the fastest of its rounds: a
            // machine busy with other work only ever adds time, to the baseline or the session alone.
            var arAll = new long[Rounds];
            var arSteady = new long[Rounds];
            var rounds = new Phase[Rounds][];
            for (int r = 0; r < Rounds; r++)
            {
                (arAll[r], arSteady[r]) = ARBenchmark.StepNanoseconds();
                rounds[r] = Measure(path, trace && r == Rounds - 1);
            }
            var last = rounds[^1];
            var timings = new Timing[last.Length];
            for (int i = 0; i < last.Length; i++)
            {
                timings[i] = new Timing(
                    Fastest(rounds.Select(run => run[i].NsPerFrame)),
                    Fastest(rounds.Select(run => run[i].SteadyNsPerFrame)),
                    rounds.Max(run => run[i].SteadyBytesPerFrame));
            }
            results.Add((label, Fastest(arAll), Fastest(arSteady), last, timings));
        }
        foreach (var (model, _, _, phases, _) in results)
        {
            Console.WriteLine($"session: {model} (last round): " + string.Join("; ", phases.Select(p => string.Create(CultureInfo.InvariantCulture,
                $"{p.Name} {p.Frames} frames, {p.GrowthFrames} grew ({p.GrowthNsPerFrame / 1000} us, {p.GrowthBytesPerFrame} bytes each), {p.EventFrames} one-offs ({p.EventNsPerFrame / 1000} us, {p.EventBytesPerFrame} bytes each), steady {p.SteadyNsPerFrame / 1000} us"))));
        }
        if (trace)
        {
            foreach (var (model, _, _, phases, _) in results)
            {
                foreach (var p in phases)
                {
                    Console.WriteLine($"session: {model}: {p.Name}: steady frames' microseconds by stage: {p.StageTimes()}");
                }
            }
        }
        foreach (var (model, arStep, arSteady, phases, timings) in results)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"session: model={model} rounds={Rounds} ar_ns_per_frame={arStep} ar_steady_ns_per_frame={arSteady}"));
            for (int i = 0; i < phases.Length; i++)
            {
                var t = timings[i];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"session: model={model} phase={phases[i].Name} ns_per_frame={t.NsPerFrame} ratio_to_ar={(double)t.NsPerFrame / arStep:0.00} "
                    + $"steady_ns_per_frame={t.SteadyNsPerFrame} steady_ratio_to_ar={(double)t.SteadyNsPerFrame / arStep:0.00} "
                    + $"steady_ratio_to_ar_steady={(double)t.SteadyNsPerFrame / arSteady:0.00} bytes_per_frame={t.SteadyBytesPerFrame}"));
            }
        }
        return 0;
    }

    private static Phase[] Measure(string modelPath, bool trace)
    {
        var world = new World(new WorldOptions { PersistSettings = false });
        world.MakeCurrent();
        ARSessionSystem.Of(world).Configure(new ARSimulationOptions { Seed = 1 });
        var analytics = new RecordingAnalyticsService(1);
        AnalyticsSession.Use(analytics);
        var host = new RecordingHostActivity();
        HostPlayer.currentActivity = host;
        var parts = QuonScene.Build();
        var camera = parts.Ar.CameraDriver;
        camera.Path = ARBenchmark.SweepPath();
        var controller = parts.Controller;
        var recorder = new Recorder(world, parts, trace, () => host.Calls.Count + analytics.Events.Count);
        world.Step(FrameTime);
        var model = Import(world, parts.Loader.Transform, modelPath);

        // Scanning: the host has started the viewer; the model is still on its way.
        controller.AppStart("shown");
        var scanning = recorder.Run(new Phase("scanning"), ScanFrames);
        if (controller.State is not PlaneDetectStartState)
        {
            throw new InvalidOperationException("The session left scanning before the model came; the benchmark measured something else.");
        }

        // Placing: the model arrives, the ghost shows 1.5 s later and follows until it anchors.
        controller.GlbWebLoader_OnGLBWebLoadCompletedEvent(model);
        var placing = recorder.RunUntil(new Phase("placing"), () => controller.State is ARInteractState, 900);

        // Placed: the drop-in, the fade and the tutorial's end, then the model standing on the floor.
        var control = parts.AssetRoot.Control;
        var placed = recorder.RunUntil(new Phase("placed"), () => control.isInputEnabled, 300);
        recorder.Run(placed, PlacedFrames);

        // The user stops 2 m from the model, towards the room's middle, the phone tilted down at it.
        var root = controller.assetRootTR!;
        var away = new Vector3(-root.Position.X, 0f, -root.Position.Z);
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
        var eye = root.Position + 2f * away + new Vector3(0f, 1.4f, 0f);
        float yaw = MathF.Atan2(-away.X, -away.Z) * 180f / MathF.PI;
        camera.Path = new CameraPath([new TimedPose(0f, new Pose(eye, CameraPath.Look(yaw, 32f)))]);
        recorder.Run(new Phase("look"), 30);

        var input = InputState.Of(world);
        var grab = Screen(parts, root.Position + new Vector3(0f, controller.assetBounds.Y * 0.5f, 0f));
        input.PressFinger(0, grab);
        float moved = 0f;
        var last = root.Position;
        var drag = recorder.Run(new Phase("drag"), GestureFrames, frame =>
        {
            float a = frame * 0.05f;
            input.MoveFinger(0, grab + 60f * new Vector2(MathF.Cos(a) - 1f, MathF.Sin(a)));
            moved += Vector3.Distance(last, root.Position);
            last = root.Position;
        });
        input.ReleaseFinger(0);
        recorder.Run(new Phase("lift"), 30);

        grab = Screen(parts, root.Position + new Vector3(0f, controller.assetBounds.Y * 0.5f, 0f));
        input.PressFinger(0, grab);
        input.PressFinger(1, grab + new Vector2(120f, 0f));
        float turned = 0f, lastYaw = root.EulerAngles.Y;
        var turn = recorder.Run(new Phase("turn"), GestureFrames, frame =>
        {
            float a = frame * 0.04f;
            input.MoveFinger(1, grab + 120f * new Vector2(MathF.Cos(a), -MathF.Sin(a)));
            turned += MathF.Abs(Mathf.DeltaAngle(lastYaw, root.EulerAngles.Y));
            lastYaw = root.EulerAngles.Y;
        });
        input.ReleaseFinger(1);
        input.ReleaseFinger(0);
        if (!control.ARFloorPlaneDetected || moved < 1f || turned < 90f)
        {
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
                $"The gestures missed the model (dragged {moved:0.00} m, turned {turned:0} degrees); the benchmark measured something else."));
        }
        return [scanning, placing, placed, drag, turn];
    }

    private static Vector2 Screen(QuonSceneParts parts, Vector3 point)
    {
        var p = parts.ARCamera.WorldToScreenPoint(point);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Imports the GLB at <paramref name="path"/> under <paramref name="loader"/> as the viewer's loader does, stepping the world meanwhile.</summary>
    internal static SceneObject Import(World world, Transform loader, string path)
    {
        var runner = new SceneObject(world, "Import").AddComponent<MainThreadStepRunner>();
        var importer = new SceneImporter(Path.GetFileName(path), new ImportOptions { DataLoader = new FileDataLoader(Path.GetDirectoryName(path)!), StepRunner = runner })
        {
            SceneParent = loader,
            Collider = ColliderType.Box,
        };
        var task = importer.LoadSceneAsync();
        while (!task.IsCompleted)
        {
            world.Step(FrameTime);
            Thread.Sleep(1);
        }
        task.GetAwaiter().GetResult();
        Objects.Destroy(runner.SceneObject);
        return importer.CreatedObject ?? throw new InvalidOperationException("The import made no object.");
    }

    /// <summary>Steps the world a frame at a time and sorts each frame's time and allocations into its phase.</summary>
    private sealed class Recorder
    {
        private static readonly FrameStage[] Stages = Enum.GetValues<FrameStage>();
        private readonly Stopwatch clock = new();
        private readonly World world;
        private readonly QuonSceneParts parts;
        private readonly bool trace;
        private readonly long[] marks = new long[Stages.Length];
        private readonly long[] times = new long[Stages.Length];

        private readonly Func<int> reported;
        private int told;
        private int markersBefore;
        private bool madeBefore;

        public Recorder(World world, QuonSceneParts parts, bool trace, Func<int> reported)
        {
            this.world = world;
            this.parts = parts;
            this.trace = trace;
            this.reported = reported;
            // What the session tells the user, the host or analytics is a one-off of its frame.
            SoundManager.SoundStarted += _ => told++;
            parts.Canvas.MessagePanel.OnMessageShownEvent += (_, _) => told++;
            parts.Canvas.MessagePanel.OnMessageHiddenEvent += () => told++;
            if (trace)
            {
                // A mark at the end of each stage tells which stage allocated.
                foreach (var stage in Stages)
                {
                    world.AddSystem(stage, _ =>
                    {
                        marks[(int)stage] = GC.GetAllocatedBytesForCurrentThread();
                        times[(int)stage] = Stopwatch.GetTimestamp();
                    });
                }
            }
        }

        /// <summary>Runs <paramref name="frames"/> frames into <paramref name="phase"/>; its first frame begins it.</summary>
        public Phase Run(Phase phase, int frames, Action<int>? beforeFrame = null)
        {
            for (int i = 0; i < frames; i++)
            {
                beforeFrame?.Invoke(i);
                Frame(phase, phase.Frames == 0);
            }
            return phase;
        }

        /// <summary>Runs frames into <paramref name="phase"/> until <paramref name="done"/> holds.</summary>
        public Phase RunUntil(Phase phase, Func<bool> done, int maxFrames)
        {
            for (int i = 0; !done(); i++)
            {
                if (i == maxFrames)
                {
                    throw new InvalidOperationException($"The session did not get through {phase.Name} in {maxFrames} frames.");
                }
                Frame(phase, phase.Frames == 0);
            }
            return phase;
        }

        private void Frame(Phase phase, bool begins)
        {
            var state = parts.Controller.State;
            long grown = Growth();
            int toldBefore = told + reported();
            long animating = Animations();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = bytes;
            long began = Stopwatch.GetTimestamp();
            clock.Restart();
            world.Step(FrameTime);
            clock.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // Markers made in a frame start in the next, which belongs to their making too.
            int markers = Markers();
            bool grew = Growth() != grown || madeBefore;
            madeBefore = markers > markersBefore;
            markersBefore = markers;
            begins |= parts.Controller.State != state || told + reported() != toldBefore || Animations() != animating;
            phase.Add(clock.Elapsed.Ticks, bytes, grew, begins);
            if (trace && !grew && !begins)
            {
                long last = began;
                foreach (var stage in Stages)
                {
                    phase.StageTicks[(int)stage] += Math.Max(0, times[(int)stage] - last);
                    last = Math.Max(last, times[(int)stage]);
                }
            }
            if (trace && bytes != 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {phase.Name} frame {phase.Frames}: {clock.Elapsed.TotalMicroseconds:0} us, {bytes} bytes{(grew ? " (the clouds grew)" : "")}{(begins ? " (a one-off)" : "")}: {ByStage(start)}"));
            }
        }

        private int Markers() => parts.Controller.pointCloudDisplay?.quadrants?.Count ?? 0;

        // The scheduler's queues and the action each is on: an animation that began or ended changes it.
        private static long Animations()
        {
            long signature = 0;
            foreach (var (_, queue) in BexoAnimManager.Instance.Actions)
            {
                signature = signature * 31 + queue.Count * 7919 + (queue.Count > 0 ? RuntimeHelpers.GetHashCode(queue[0]) : 0);
            }
            return signature;
        }

        private string ByStage(long start)
        {
            var parts = new List<string>();
            long last = start;
            foreach (var stage in Stages)
            {
                long at = marks[(int)stage];
                if (at > last)
                {
                    parts.Add(string.Create(CultureInfo.InvariantCulture, $"{stage} {at - last}"));
                    last = at;
                }
            }
            return string.Join(", ", parts);
        }

        // Feature points found, planes tracked, points handed to the display and its markers shown: any change is growth.
        private long Growth()
        {
            long total = parts.Ar.PlaneManager.Trackables.Count + ((long)ARSessionSystem.Of(world).Simulation.Features.Features.Count << 8)
                + ((long)Markers() << 24);
            foreach (var handed in parts.Controller.processed.Values)
            {
                total += (long)handed << 32;
            }
            return total;
        }
    }

    private static long Fastest(IEnumerable<long> values) => values.Min();

    /// <summary>A phase's fastest times over the rounds, and its worst steady allocation.</summary>
    private readonly record struct Timing(long NsPerFrame, long SteadyNsPerFrame, long SteadyBytesPerFrame);

    private sealed class Phase(string name)
    {
        private long ticks, steadyTicks, growthTicks, eventTicks, steadyBytes, growthBytes, eventBytes;
        private int steadyFrames;

        public string Name => name;

        /// <summary>Gets the time steady frames spent in each stage, in stopwatch ticks (traced runs only).</summary>
        public long[] StageTicks { get; } = new long[Enum.GetValues<FrameStage>().Length];

        /// <summary>Gets the stages that took time, with their microseconds per frame.</summary>
        public string StageTimes() => string.Join(", ", Enum.GetValues<FrameStage>()
            .Where(stage => StageTicks[(int)stage] > 0)
            .Select(stage => string.Create(CultureInfo.InvariantCulture, $"{stage} {StageTicks[(int)stage] * 1e6 / Stopwatch.Frequency / Math.Max(1, steadyFrames):0.0}")));

        public int Frames { get; private set; }

        public int GrowthFrames { get; private set; }

        public int EventFrames { get; private set; }

        public long NsPerFrame => Frames == 0 ? 0 : ticks * (1_000_000_000 / TimeSpan.TicksPerSecond) / Frames;

        public long SteadyNsPerFrame => steadyFrames == 0 ? 0 : steadyTicks * (1_000_000_000 / TimeSpan.TicksPerSecond) / steadyFrames;

        public long EventNsPerFrame => EventFrames == 0 ? 0 : eventTicks * (1_000_000_000 / TimeSpan.TicksPerSecond) / EventFrames;

        public long GrowthNsPerFrame => GrowthFrames == 0 ? 0 : growthTicks * (1_000_000_000 / TimeSpan.TicksPerSecond) / GrowthFrames;

        // Rounded up, so a few bytes in one steady frame still show.
        public long SteadyBytesPerFrame => steadyFrames == 0 ? -1 : (steadyBytes + steadyFrames - 1) / steadyFrames;

        public long GrowthBytesPerFrame => GrowthFrames == 0 ? 0 : growthBytes / GrowthFrames;

        public long EventBytesPerFrame => EventFrames == 0 ? 0 : eventBytes / EventFrames;

        public void Add(long frameTicks, long bytes, bool grew, bool begins)
        {
            Frames++;
            ticks += frameTicks;
            if (begins)
            {
                EventFrames++;
                eventBytes += bytes;
                eventTicks += frameTicks;
            }
            else if (grew)
            {
                GrowthFrames++;
                growthBytes += bytes;
                growthTicks += frameTicks;
            }
            else
            {
                steadyFrames++;
                steadyBytes += bytes;
                steadyTicks += frameTicks;
            }
        }

    }
}
