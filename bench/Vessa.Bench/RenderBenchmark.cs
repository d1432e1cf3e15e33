/*
 * Measures what a drawn frame costs by opening one window and running the same scripted camera
 * orbit for the empty room and then for each model. Run parses the options and owns the window;
 * Measure builds a fresh world, attaches a rendering backend to it, lets BuildScene and Import
 * fill it, and only then starts counting. The room-only line comes first, so the cost of a model
 * can be read as the difference from it. Bad arguments, a missing catalogue or a window that won't
 * open end the run with exit code 2.
 */
using System.Diagnostics;
using System.Numerics;
using Vessa.Ar.Room;
using Vessa.Ar;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Engine.Raylib.Rendering;
using Vessa.Engine.Raylib.Window;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Loading;

namespace Vessa.Bench;

/// <summary>
/// <c>render [--frames N] [--size WxH] [--antialias off|multisample|postprocess] [--lit-room] [FILE.glb...]</c>: the
/// window's real frame cost, in milliseconds, with each model (default: every product of <c>catalog/</c>)
/// standing in the virtual room under the scene's light, the camera circling it, the window as the app
/// opens it (edges multisampled unless another smoothing is named). <c>--lit-room</c> draws the room's
/// surfaces with the lit shader too, for the cost of a room lit like the products.
/// Frames run back to back, unpaced, so the figure is what a frame costs the machine, swap included;
/// <c>cpu_ms_per_frame</c> adds up the processor time of every thread (the software renderer's too), which
/// a machine busy with other work disturbs less than the wall clock.
/// Needs a display (under Xvfb: <c>Xvfb :99 &amp;</c> then <c>DISPLAY=:99</c>).
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    /// <summary>
    /// The loader holder stands here and the camera circles a point 0.5 above it, so moving it
    /// moves both together.
    /// </summary>
    private static readonly Vector3 ModelPosition = new(0f, 0f, -2.2f);

    /// <inheritdoc />
    public string Name => "render";

    /// <inheritdoc />
    public int Run(string[] args)
    {
        int frames = 300, width = 540, height = 960;
        var antialiasing = Antialiasing.Multisample;
        bool litRoom = false;
        var files = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // The ++i consumes the option's value. An option that ends the line has no value to
            // consume, so it falls through to the unknown-option branch below.
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out int f) && f > 0)
            {
                frames = f;
            }
            else if (args[i] == "--size" && i + 1 < args.Length && TryParseSize(args[++i], out width, out height))
            {
                // Nothing is left to do: TryParseSize has already written width and height through
                // its out arguments.
                continue;
            }
            else if (args[i] == "--antialias" && i + 1 < args.Length && Enum.TryParse(args[++i], ignoreCase: true, out Antialiasing chosen))
            {
                antialiasing = chosen;
            }
            else if (args[i] == "--lit-room")
            {
                litRoom = true;
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"render: unknown option {args[i]}; usage: render [--frames N] [--size WxH] [--antialias off|multisample|postprocess] [--lit-room] [FILE.glb...]");
                return 2;
            }
            else
            {
                // Made absolute here because Import splits the path into folder and file name, and
                // a bare name would give an empty folder.
                files.Add(Path.GetFullPath(args[i]));
            }
        }
        if (files.Count == 0)
        {
            var catalog = FindCatalog();
            if (catalog is null)
            {
                Console.Error.WriteLine("render: no catalog/ folder above the current one; name the GLB files to draw.");
                return 2;
            }
            // Ordinal order keeps the output lines in the same sequence on every machine, since
            // GetFiles promises none.
            files.AddRange(Directory.GetFiles(catalog, "*-standard.glb").Order(StringComparer.Ordinal));
        }
        var window = RaylibWindow.TryOpen(new WindowSettings { Width = width, Height = height, Title = "render benchmark", Resizable = false }, out var error);
        if (window is null)
        {
            Console.Error.WriteLine("render: " + error);
            return 2;
        }
        using (window)
        {
            Console.WriteLine($"  window {window.Width} x {window.Height}, {frames} frames a model");
            Console.WriteLine(Measure(window, null, frames, antialiasing, litRoom));
            foreach (var file in files)
            {
                Console.WriteLine(Measure(window, file, frames, antialiasing, litRoom));
            }
        }
        return 0;
    }

    /// <summary>
    /// Returns one result line for a model, or for the room alone when file is null. The backend is
    /// disposed on return, before the next call attaches another to the same window.
    /// </summary>
    private static string Measure(RaylibWindow window, string? file, int frames, Antialiasing antialiasing, bool litRoom)
    {
        var world = new World(new WorldOptions { PersistSettings = false, ScreenWidth = window.Width, ScreenHeight = window.Height });
        using var backend = RaylibBackend.Attach(world, window);
        backend.Antialiasing = antialiasing;
        var camera = BuildScene(world, litRoom);
        if (file is not null)
        {
            Import(world, file);
        }
        // Sized up front so that Add never grows the list, which would otherwise show up in the
        // bytes counted just after it.
        var times = new List<double>(frames);
        var clock = new Stopwatch();
        long allocated = 0;
        var process = Process.GetCurrentProcess();
        TimeSpan cpuStart = TimeSpan.Zero;
        // The first frames upload the meshes and textures; they are not the steady cost.
        for (int i = -30; i < frames; i++)
        {
            if (i == 0)
            {
                // Refresh drops the values the Process object has cached. Reading at frame 0 keeps
                // the import and the 30 warm-up frames out of the processor time.
                process.Refresh();
                cpuStart = process.TotalProcessorTime;
            }
            // In degrees, 0.6 a frame: 300 frames sweep half a circle, and 600 a whole one. The
            // angle depends on the frame number and not on elapsed time, so slow and fast machines
            // draw the same views.
            float angle = 215f + i * 0.6f;
            // A fixed offset of length 3 is rotated about the point above the model, so the
            // distance stays constant while the direction turns.
            camera.Transform.Position = ModelPosition + new Vector3(0f, 0.5f, 0f) + Vector3.Transform(new Vector3(0f, 0f, -3f), Rotations.Euler(new Vector3(22f, angle, 0f)));
            camera.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(ModelPosition + new Vector3(0f, 0.5f, 0f) - camera.Transform.Position), Vector3.UnitY);
            // Both readings start after the camera is placed, so the bytes and milliseconds cover
            // only BeginFrame, Step and EndFrame. The bytes are those of this thread alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            window.BeginFrame();
            world.Step(1f / 30f);
            window.EndFrame();
            if (i >= 0)
            {
                times.Add(clock.Elapsed.TotalMilliseconds);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpuStart).TotalMilliseconds / frames;
        times.Sort();
        // Both index the sorted list: with 300 frames, the median is entry 150 and p95 entry 285.
        // A median keeps a few stalled frames from shifting the figure.
        double median = times[times.Count / 2], p95 = times[(int)(times.Count * 0.95)];
        string name = (file is null ? "room only" : Path.GetFileName(file)) + (litRoom ? " (lit room)" : "");
        // Prints the smoothing the backend reports as active, not the one requested. The bytes use
        // integer division, so fewer than one per frame prints as 0.
        return FormattableString.Invariant($"render: model={name} antialiasing={backend.ActiveAntialiasing} ms_per_frame={median:F2} p95_ms={p95:F2} fps={1000 / median:F0} cpu_ms_per_frame={cpu:F2} bytes_per_frame={allocated / frames}");
    }

    private static Camera BuildScene(World world, bool litRoom)
    {
        var room = new SceneObject(world, "Room");
        // The fixed seed gives every model and every run the same room, which keeps their figures
        // comparable.
        room.AddComponent<VirtualRoomView>().Build(VirtualRoom.Create(new ARRandom(1)));
        if (litRoom)
        {
            // Runs after Build, which has to make the surfaces before their renderers can be
            // found.
            foreach (var surface in room.GetComponentsInChildren<MeshRenderer>())
            {
                foreach (var material in surface.SharedMaterials)
                {
                    material.Shader = Shaders.Find(Shaders.Standard)!;
                }
            }
        }
        var sun = new SceneObject(world, "Sun");
        sun.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, -0.6f)), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 1.1f;
        var cameraObject = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.05f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        return camera;
    }

    /// <summary>
    /// Loads the model under a holder at ModelPosition. Measure calls this before its counters
    /// start, so loading is in none of the figures.
    /// </summary>
    private static void Import(World world, string path)
    {
        var holder = new SceneObject(world, "Loader");
        holder.Transform.Position = ModelPosition;
        var runner = holder.AddComponent<MainThreadStepRunner>();
        var importer = new SceneImporter(Path.GetFileName(path), new ImportOptions
        {
            DataLoader = new FileDataLoader(Path.GetDirectoryName(path)!),
            StepRunner = runner,
        })
        {
            SceneParent = holder.Transform,
        };
        FrameLoopImport.Run(world, importer);
    }

    /// <summary>
    /// Starts with the current folder itself and climbs to the root, so the nearest catalog wins;
    /// null when there is none.
    /// </summary>
    private static string? FindCatalog()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "catalog");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        // The && chain below can stop before either parse, so both out values need setting first.
        // "540x960" passes; "540" has one part and "32x960" is under the minimum of 64, so both
        // return false.
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height) && width >= 64 && height >= 64;
    }
}
