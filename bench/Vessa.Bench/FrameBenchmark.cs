using System.Diagnostics;
using System.Runtime.CompilerServices;
using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Bench;

/// <summary>
/// Steps a world of 1,000 scene objects, each with one behaviour that updates and late-updates, and
/// compares the time per frame with a bare loop making the same virtual calls, and reads the bytes
/// allocated per frame. A second line steps the same world with a camera and 50 of the objects
/// drawing, its draw list gathered from the renderer registry as the window's mesh pass gathers it,
/// against the walk over every scene object that pass made before (<c>walk_ns_per_frame</c>).
/// </summary>
public sealed class FrameBenchmark : IBenchmark
{
    private const int Frames = 10_000;
    private const int WarmUpFrames = 2_000;
    private const float FrameTime = 1f / 30f;

    /// <inheritdoc/>
    public string Name => "frame";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        // "--objects N" changes the world's size, to see the fixed cost of a frame apart from the calls.
        int objectCount = args.Length == 2 && args[0] == "--objects" && int.TryParse(args[1], out int n) && n >= 0 ? n : 1000;
        var world = new World(new WorldOptions { PersistSettings = false });
        for (int i = 0; i < objectCount; i++)
        {
            // Four behaviour types in blocks, as a scene has them, so the calls stay virtual on both sides.
            var holder = new SceneObject(world, "Object " + i);
            _ = (i * 4 / objectCount) switch
            {
                0 => holder.AddComponent<Ticker>(),
                1 => holder.AddComponent<TickerB>(),
                2 => (Ticker)holder.AddComponent<TickerC>(),
                _ => holder.AddComponent<TickerD>(),
            };
        }
        var bare = new BareTicker[objectCount];
        for (int i = 0; i < bare.Length; i++)
        {
            bare[i] = (i * 4 / bare.Length) switch
            {
                0 => new BareTicker(),
                1 => new BareTickerB(),
                2 => new BareTickerC(),
                _ => new BareTickerD(),
            };
        }

        world.StepFrames(WarmUpFrames, FrameTime);
        BareFrames(bare, WarmUpFrames);

        // The best of a few rounds, so a stray pause of the machine does not decide the figure.
        double best = double.MaxValue;
        double bestLimit = double.MaxValue;
        long bytes = long.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            world.StepFrames(Frames, FrameTime);
            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            best = Math.Min(best, watch.Elapsed.TotalNanoseconds / Frames);
            bytes = Math.Min(bytes, allocated);

            watch.Restart();
            BareFrames(bare, Frames);
            watch.Stop();
            bestLimit = Math.Min(bestLimit, watch.Elapsed.TotalNanoseconds / Frames);
        }

        long checksum = 0;
        foreach (var ticker in Objects.FindObjectsOfType<Ticker>())
        {
            checksum += ticker.Count;
        }
        foreach (var ticker in bare)
        {
            checksum += ticker.Count;
        }
        Console.WriteLine($"checksum={checksum} errors={world.Log.Texts(LogLevel.Error).Count}");
        Console.WriteLine(FormattableString.Invariant(
            $"frame: objects={objectCount} ns_per_frame={best:F0} limit_ns_per_frame={bestLimit:F0} ratio={best / bestLimit:F2} bytes_per_frame={bytes / Frames}"));
        Console.WriteLine(Rendering(world, objectCount, Math.Min(objectCount, RenderingObjects)));
        return 0;
    }

    private const int RenderingObjects = 50;

    // The same world with a camera, and every n-th object drawing a mesh.
    private static string Rendering(World world, int objectCount, int drawing)
    {
        var all = world.Lookup.All.ToList();
        var mesh = PrimitiveMeshes.Cube();
        var material = new Material(Shaders.Standard);
        for (int i = 0; i < drawing; i++)
        {
            var holder = all[i * all.Count / drawing];
            holder.AddComponent<MeshFilter>().Mesh = mesh;
            holder.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        new SceneObject(world, "Camera").AddComponent<Camera>();
        var backend = new CollectingBackend(world);
        RenderRegistry.Of(world).Backend = backend;

        double Measure(bool walk)
        {
            backend.Walk = walk;
            world.StepFrames(WarmUpFrames, FrameTime);
            double fastest = double.MaxValue;
            for (int round = 0; round < 5; round++)
            {
                var watch = Stopwatch.StartNew();
                world.StepFrames(Frames, FrameTime);
                fastest = Math.Min(fastest, watch.Elapsed.TotalNanoseconds / Frames);
            }
            return fastest;
        }

        double walked = Measure(walk: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        double registry = Measure(walk: false);
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / ((WarmUpFrames + 5 * Frames));
        if (backend.Drawn != drawing)
        {
            return $"frame: rendering variant collected {backend.Drawn} renderers, not {drawing}";
        }
        return FormattableString.Invariant(
            $"frame: objects={objectCount} rendering={drawing} ns_per_frame={registry:F0} walk_ns_per_frame={walked:F0} bytes_per_frame={bytes}");
    }

    /// <summary>Gathers each camera's draw list as the window's mesh pass does, and draws nothing.</summary>
    private sealed class CollectingBackend(World world) : IRenderBackend
    {
        private readonly List<Renderer> visible = new();
        private readonly List<MeshRenderer> found = new();
        private readonly List<SpriteRenderer> sprites = new();

        public bool Walk { get; set; }

        public int Drawn { get; private set; }

        public void RenderCamera(Camera camera, RenderTexture? target)
        {
            if (Walk)
            {
                WalkObjects(camera.CullingMask);
            }
            else
            {
                RenderRegistry.Of(world).CollectVisible(camera.CullingMask, visible);
            }
            Drawn = visible.Count;
        }

        public void Blit(RenderTexture source, RenderTexture? destination, Material? material)
        {
        }

        // The mesh pass's collection before the registry: every object, its renderers looked up one by one.
        private void WalkObjects(int cullingMask)
        {
            visible.Clear();
            var objects = world.Lookup.All;
            for (int i = 0; i < objects.Count; i++)
            {
                var obj = objects[i];
                if (obj.IsDestroyed || !obj.ActiveInHierarchy || (cullingMask & (1 << (obj.Layer & 31))) == 0)
                {
                    continue;
                }
                found.Clear();
                obj.GetComponents(found);
                foreach (var r in found)
                {
                    if (r.IsVisible)
                    {
                        visible.Add(r);
                    }
                }
                sprites.Clear();
                obj.GetComponents(sprites);
                foreach (var r in sprites)
                {
                    if (r.IsVisible)
                    {
                        visible.Add(r);
                    }
                }
            }
        }
    }

    private static void BareFrames(BareTicker[] tickers, int frames)
    {
        for (int frame = 0; frame < frames; frame++)
        {
            BareFrame(tickers);
        }
    }

    // One call per frame, like the world's step, so both are compiled the same way (not as one long loop).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void BareFrame(BareTicker[] tickers)
    {
        for (int i = 0; i < tickers.Length; i++)
        {
            tickers[i].Update();
        }
        for (int i = 0; i < tickers.Length; i++)
        {
            tickers[i].LateUpdate();
        }
    }

    private class Ticker : Behaviour
    {
        public long Count;

        protected override void Update() => Count++;

        protected override void LateUpdate() => Count += 2;
    }

    private sealed class TickerB : Ticker
    {
        protected override void Update() => Count += 1;

        protected override void LateUpdate() => Count += 2;
    }

    private sealed class TickerC : Ticker
    {
        protected override void Update() => Count += 1;

        protected override void LateUpdate() => Count += 2;
    }

    private sealed class TickerD : Ticker
    {
        protected override void Update() => Count += 1;

        protected override void LateUpdate() => Count += 2;
    }

    private class BareTicker
    {
        public long Count;

        public virtual void Update() => Count++;

        public virtual void LateUpdate() => Count += 2;
    }

    private sealed class BareTickerB : BareTicker
    {
        public override void Update() => Count += 1;

        public override void LateUpdate() => Count += 2;
    }

    private sealed class BareTickerC : BareTicker
    {
        public override void Update() => Count += 1;

        public override void LateUpdate() => Count += 2;
    }

    private sealed class BareTickerD : BareTicker
    {
        public override void Update() => Count += 1;

        public override void LateUpdate() => Count += 2;
    }
}
