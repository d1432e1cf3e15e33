using System.Diagnostics;
using System.Numerics;
using Vessa.App.Content;
using Vessa.App.View;
using Vessa.Ar.Simulation;
using Vessa.Engine;
using Vessa.Gltf.Loading;
using Vessa.Gltf.Model;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Session;

namespace Vessa.App.Scenarios;

/// <summary>
/// The check a retailer runs before publishing a catalogue: the normal session (the floor scanned along the
/// scripted path, the product sent a second in and the start a second later) on every product of a
/// catalogue folder, served by a content server of its own, one row per product. Download and import are
/// timed on the machine's clock; everything else comes from the session as a scenario would see it.
/// </summary>
public static class CatalogueCheck
{
    /// <summary>Gets how far, in metres, a model's lowest point may be from its zero height and still stand on it.</summary>
    public const float GroundTolerance = 0.001f;

    /// <summary>Gets how much a model's size may differ from the catalogue's, as a part of it, on any axis.</summary>
    public const float SizeTolerance = 0.05f;

    /// <summary>Gets the longest a product's session runs before it counts as never anchored: a minute.</summary>
    public const int MaxFrames = 60 * 30;

    private const float FrameTime = 1f / 30f;

    /// <summary>
    /// Checks every product of the catalogue in <paramref name="folder"/>, telling <paramref name="progress"/>
    /// which one is under way. Throws <see cref="IOException"/> or <see cref="InvalidDataException"/> when
    /// the catalogue cannot be read and <see cref="IOException"/> when its server cannot start.
    /// </summary>
    public static IReadOnlyList<CatalogueCheckRow> Run(string folder, TextWriter progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        var products = Catalog.Load(folder);
        // Off the calling thread's context: the sessions block on their own servers' starts.
        var server = Task.Run(() => ContentServer.StartAsync(new ContentServerOptions { Root = folder })).GetAwaiter().GetResult();
        try
        {
            // The first session of a process pays for compiling the loader and opening connections; that
            // is no product's time, so a first product is checked once unseen.
            if (products.Count > 0)
            {
                Check(products[0], server.BaseAddress.AbsoluteUri);
            }
            var rows = new List<CatalogueCheckRow>();
            for (int i = 0; i < products.Count; i++)
            {
                progress.WriteLine($"Checking {PrintableText.Escape(products[i].Id, 40)} ({i + 1} of {products.Count}): {PrintableText.Escape(products[i].Name, 80)}");
                rows.Add(Check(products[i], server.BaseAddress.AbsoluteUri));
            }
            return rows;
        }
        finally
        {
            Task.Run(async () => await server.DisposeAsync()).GetAwaiter().GetResult();
        }
    }

    private static CatalogueCheckRow Check(CatalogEntry product, string server)
    {
        using var session = ViewerSession.Open(new SessionSetup
        {
            CommandName = "vessa scenario --batch",
            Model = product.Id,
            ContentServer = server,
            LogToStandardError = false,
            Start = ViewStart.Script,
        }, out _);
        if (session is null)
        {
            return new CatalogueCheckRow { Id = product.Id, Name = product.Name, Problems = ["the session could not start"], Failed = true };
        }
        var world = session.World;
        var loader = session.Parts.Loader;
        ImportDefaults.Of(world).KeepDecodedModel = true;
        var events = new SessionEventLog(world);
        DecodedModel? model = null;
        DateTime? received = null, built = null;
        // Subscribed before the controller, which takes the model over in its own handler.
        loader.OnGLBWebLoadCompletedEvent += root =>
        {
            built = DateTime.Now;
            model = root.GetComponent<ImportedRootMarker>()?.Model;
        };
        var scenario = new Scenario { Name = product.Id, Product = product.Id, Camera = [new ScenarioCameraCue(0, CameraPaths.FloorScan(), "floor-scan")] };
        var timeline = new ScenarioTimeline(world, session.Parts, scenario, ScenarioTimeline.WithHostDefaults(scenario, session.ProductId, session.ModelUrl), []);
        for (int frame = 0; frame < MaxFrames && session.Parts.Controller.State is not ARInteractState && !session.LoadFailed; frame++)
        {
            // Held while the download and its decoding are on their way, watching for the moment the bytes are in.
            var waited = Stopwatch.StartNew();
            while (loader.IsAwaitingData && world.MainThread.Pending == 0 && waited.Elapsed < ViewRun.DataWaitLimit)
            {
                received ??= loader.LoadProgress >= 0.25f ? DateTime.Now : null;
                Thread.Sleep(1);
            }
            received ??= loader.LoadProgress >= 0.25f ? DateTime.Now : null;
            timeline.BeforeFrame(world.Clock.Time);
            world.Step(FrameTime);
        }
        return Row(product, session, model, events.Snapshot(), received, built);
    }

    private static CatalogueCheckRow Row(CatalogEntry product, ViewerSession session, DecodedModel? model, List<SessionEvent> events, DateTime? received, DateTime? built)
    {
        var problems = new List<string>();
        double? Time(string kind, string field, string value) =>
            events.FirstOrDefault(e => e.Kind == kind && e[field] as string == value)?.Time;
        var started = Time(SessionEvents.CommandKind, "method", "AppStart");
        var anchored = Time(SessionEvents.StateKind, "state", nameof(ARInteractState));
        var errors = events.Where(e => e.Kind == SessionEvents.LogKind && e["level"] as string == "error").Select(e => (string)e["text"]!).ToList();
        bool failed = false;
        if (model is null)
        {
            failed = true;
            problems.Add("not loaded: " + (errors.LastOrDefault() ?? "no model came"));
            errors.Clear();
        }
        else if (anchored is null)
        {
            failed = true;
            problems.Add($"not anchored within {MaxFrames / 30} s of scanning the floor");
        }
        if (model is not null)
        {
            problems.AddRange(model.Warnings);
            if (model.HasBounds)
            {
                problems.AddRange(Placement(product, model.BoundsMin, model.BoundsMax));
            }
        }
        if (errors.Count > 0)
        {
            problems.Add($"{errors.Count} error(s) logged, the first: {errors[0]}");
        }
        var start = session.Parts.Loader.downloadStartTime;
        return new CatalogueCheckRow
        {
            Id = product.Id,
            Name = product.Name,
            DownloadMilliseconds = received is { } r && start != default ? (r - start).TotalMilliseconds : null,
            ImportMilliseconds = received is { } from && built is { } to ? (to - from).TotalMilliseconds : null,
            Triangles = model?.SceneTriangleCount ?? 0,
            Textures = model?.Textures.Select(t => (t.Width, t.Height)).ToList() ?? [],
            BoundsMin = model is { HasBounds: true } ? model.BoundsMin : null,
            BoundsMax = model is { HasBounds: true } ? model.BoundsMax : null,
            SecondsToAnchoring = anchored - started,
            Problems = problems,
            Failed = failed,
        };
    }

    // Standing on the floor and true to the catalogue's size are what a shopper sees first.
    private static IEnumerable<string> Placement(CatalogEntry product, Vector3 min, Vector3 max)
    {
        if (min.Y < -GroundTolerance)
        {
            yield return $"reaches {Millimetres(-min.Y)} mm below its zero height, into the floor";
        }
        else if (min.Y > GroundTolerance)
        {
            yield return $"its lowest point is {Millimetres(min.Y)} mm above its zero height: it floats";
        }
        var size = max - min;
        var listed = new Vector3(product.Width, product.Height, product.Depth);
        bool listedAtAll = listed.X > 0 && listed.Y > 0 && listed.Z > 0;
        if (listedAtAll && !(Near(size.X, listed.X) && Near(size.Y, listed.Y) && Near(size.Z, listed.Z)))
        {
            yield return $"measures {CatalogueCheckTable.Size(size)} m; the catalogue says {CatalogueCheckTable.Size(listed)} m";
        }
    }

    private static bool Near(float actual, float listed) => MathF.Abs(actual - listed) <= SizeTolerance * listed;

    private static string Millimetres(float metres) => MathF.Round(metres * 1000f).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
