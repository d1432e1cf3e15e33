using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Raylib_cs;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Gltf;
using Vessa.Gltf.Loading;

namespace Vessa.Bench;

/// <summary>
/// <c>import [--runs N] [--generate DIR] FILE...</c>: for each GLB, our full import (file to scene objects
/// with decoded textures, uploaded to the GPU) against raylib's <c>LoadModel</c>, interleaved in one process
/// with a hidden window. Needs a display (under Xvfb: <c>Xvfb :99 &amp;</c> then <c>DISPLAY=:99</c>).
/// <c>--generate DIR</c> first writes a model of each kind there (<see cref="ImportModels"/>) and adds them.
/// </summary>
public sealed class ImportBenchmark : IBenchmark
{

    /// <inheritdoc />
    public string Name => "import";

    /// <inheritdoc />
    public int Run(string[] args)
    {
        var runs = 15;
        var warmUp = 3;
        var files = new List<string>();
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                if (args[i] is "--runs" or "--warmup")
                {
                    if (i + 1 >= args.Length || !int.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var count))
                    {
                        Console.Error.WriteLine($"import: {args[i]} takes a whole number.");
                        return 2;
                    }
                    (runs, warmUp) = args[i++] == "--runs" ? (Math.Max(1, count), warmUp) : (runs, Math.Max(0, count));
                }
                else if (args[i] == "--generate" && i + 1 < args.Length)
                {
                    files.AddRange(ImportModels.Write(args[++i], files.FirstOrDefault(f => f.EndsWith("Duck.glb", StringComparison.Ordinal))));
                }
                else
                {
                    files.Add(args[i]);
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("import: " + e.Message);
            return 2;
        }
        if (files.Count == 0)
        {
            Console.Error.WriteLine("usage: import [--runs N] [--warmup N] [--generate DIR] FILE.glb...   (give Duck.glb before --generate to add its large PNG variants)");
            return 2;
        }
        // Before the window opens: a missing file is one line, not an exception half-way through.
        foreach (var file in files)
        {
            try
            {
                RegularFile.OpenRead(file, long.MaxValue).Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"import: cannot read {file}: {e.Message.TrimEnd('.')}.");
                return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("import: no DISPLAY; start a virtual one (Xvfb :99 &) and run with DISPLAY=:99.");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 240, "import benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("import: the window could not be opened.");
            return 2;
        }
        try
        {
            WarmUp(files.Select(Path.GetFullPath).ToList());
            foreach (var file in files)
            {
                Console.WriteLine(Measure(Path.GetFullPath(file), warmUp, runs));
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static string Measure(string path, int warmUp, int runs)
    {
        var name = Path.GetFileName(path);
        var lacking = RaylibLacks(File.ReadAllBytes(path));
        var ours = new List<double>();
        var managedOnly = new List<double>();
        var beforeUpload = new List<double>();
        var raylib = new List<double>();
        string? ourError = null;
        // Each file also warms up on its own for a second, so it is measured in its own steady state
        // (the thread pool and the heap settle differently after a model of large textures).
        var fileClock = Stopwatch.StartNew();
        var measured = 0;
        for (var run = 0; measured < runs; run++)
        {
            var keep = run >= warmUp && fileClock.Elapsed.TotalSeconds >= 1;
            measured += keep ? 1 : 0;
            // Alternate which loader goes first, so neither always finds the caches warmed by the other.
            for (var turn = 0; turn < 2; turn++)
            {
                if ((turn == 0) == (run % 2 == 0))
                {
                    try
                    {
                        // Ours decodes with the decoder the window registers for every import it runs; headless
                        // runs have only the managed one, shown beside it.
                        var ms = OurImport(path, WindowDecoder, out var importMs);
                        var managedMs = OurImport(path, ManagedImageDecoder.Instance);
                        if (keep)
                        {
                            ours.Add(ms);
                            managedOnly.Add(managedMs);
                            beforeUpload.Add(importMs);
                        }
                    }
                    catch (ImportException e)
                    {
                        ourError = e.Message;
                    }
                }
                else if (lacking is null)
                {
                    var ms = RaylibImport(path);
                    if (keep)
                    {
                        raylib.Add(ms);
                    }
                }
            }
        }
        if (ourError is null)
        {
            Console.WriteLine($"  {name}: ours before the GPU upload {Median(beforeUpload):0.00} ms; headless, with the managed image decoder alone {Median(managedOnly):0.00} ms");
        }
        var oursText = ourError is null ? $"{Median(ours):0.00}" : $"failed ({ourError})";
        var raylibText = lacking is null ? $"{Median(raylib):0.00}" : $"skipped (raylib lacks the required {lacking})";
        var ratio = ourError is null && lacking is null ? $"{Median(ours) / Median(raylib):0.00}" : "n/a";
        return $"import: file={name} ours_ms={oursText} raylib_ms={raylibText} ratio={ratio}";
    }

    /// <summary>
    /// Runs every file through both loaders for at least five seconds first. The runtime recompiles hot code
    /// with full optimisation only once it has been quiet for a moment, so without this the first files
    /// would be measured on first-tier code while raylib, native, needs no warming.
    /// </summary>
    private static void WarmUp(List<string> files)
    {
        var clock = Stopwatch.StartNew();
        for (var pass = 0; pass < 2 || clock.Elapsed.TotalSeconds < 5; pass++)
        {
            foreach (var file in files)
            {
                try
                {
                    var ms = OurImport(file, WindowDecoder);
                    if (pass == 0 && file == files[0])
                    {
                        var raylibMs = RaylibLacks(File.ReadAllBytes(file)) is null ? $"{RaylibImport(file):0.00}" : "-";
                        Console.WriteLine($"  cold first import of {Path.GetFileName(file)} in this process: ours {ms:0.00} ms, raylib {raylibMs} ms");
                    }
                    OurImport(file, ManagedImageDecoder.Instance);
                }
                catch (ImportException)
                {
                    // Reported when the file is measured.
                }
                if (RaylibLacks(File.ReadAllBytes(file)) is null)
                {
                    RaylibImport(file);
                }
            }
        }
    }

    /// <summary>The image decoder the window backend gives every world it runs (native JPEG, managed PNG).</summary>
    private static readonly IImageDecoder WindowDecoder = Vessa.Engine.Raylib.Rendering.RaylibImageDecoder.Instance;

    private static double OurImport(string path, IImageDecoder decoder) => OurImport(path, decoder, out _);

    private static double OurImport(string path, IImageDecoder decoder, out double beforeUpload)
    {
        var world = new World();
        var loader = new SceneObject(world, "Loader");
        var runner = loader.AddComponent<MainThreadStepRunner>();
        runner.FrameBudgetMilliseconds = 1000; // throughput, not frame pacing, is measured here
        var uploaded = new List<Raylib_cs.Texture2D>();
        var clock = Stopwatch.StartNew();
        var importer = new SceneImporter(Path.GetFileName(path), new ImportOptions
        {
            DataLoader = new FileDataLoader(Path.GetDirectoryName(path)!),
            StepRunner = runner,
            ImageDecoder = decoder,
        })
        {
            SceneParent = loader.Transform,
            Collider = ColliderType.Box,
            MaximumLod = 600,
            IsMultithreaded = true,
        };
        FrameLoopImport.Run(world, importer);
        beforeUpload = clock.Elapsed.TotalMilliseconds;
        // What the renderer sends up on the first frame: each mesh, and each texture its materials show, once.
        var meshes = new Vessa.Engine.Raylib.Rendering.GpuMeshCache();
        var textures = new HashSet<Vessa.Engine.Rendering.Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in importer.CreatedObject!.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            foreach (var material in renderer.SharedMaterials)
            {
                foreach (var name in material.TextureNames)
                {
                    if (material.GetTexture(name) is { } texture && textures.Add(texture))
                    {
                        uploaded.Add(GpuUpload.Texture(texture));
                    }
                }
            }
            if (renderer.GetComponent<MeshFilter>()?.Mesh is { } mesh)
            {
                meshes.Get(mesh);
            }
        }
        var elapsed = clock.Elapsed.TotalMilliseconds;
        foreach (var texture in uploaded)
        {
            Raylib.UnloadTexture(texture);
        }
        meshes.Dispose();
        return elapsed;
    }

    private static double RaylibImport(string path)
    {
        var clock = Stopwatch.StartNew();
        var model = Raylib.LoadModel(path);
        var elapsed = clock.Elapsed.TotalMilliseconds;
        Raylib.UnloadModel(model);
        return elapsed;
    }

    /// <summary>Gets the first required extension raylib's loader lacks (it crashes on those), or null.</summary>
    private static string? RaylibLacks(byte[] glb)
    {
        try
        {
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(glb.AsSpan(12));
            var json = JsonNode.Parse(glb.AsSpan(20, length));
            var required = json?["extensionsRequired"]?.AsArray().Select(e => e?.GetValue<string>()) ?? [];
            return required.FirstOrDefault(e => e is "KHR_draco_mesh_compression" or "EXT_meshopt_compression" or "KHR_texture_basisu");
        }
        catch (Exception e) when (e is ArgumentException or System.Text.Json.JsonException or InvalidOperationException)
        {
            return "readable GLB header";
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN
            : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2]
            : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>Uploads engine textures as raylib's own loader does (no mipmaps), reaching the image's data pointer without unsafe code.</summary>
    private static class GpuUpload
    {
        public static Raylib_cs.Texture2D Texture(Vessa.Engine.Rendering.Texture2D texture)
        {
            var pin = GCHandle.Alloc(texture.Pixels, GCHandleType.Pinned);
            try
            {
                var image = new Image { Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var data = pin.AddrOfPinnedObject();
                MemoryMarshal.Write(MemoryMarshal.AsBytes(MemoryMarshal.CreateSpan(ref image, 1)), in data);
                return Raylib.LoadTextureFromImage(image);
            }
            finally
            {
                pin.Free();
            }
        }
    }
}
