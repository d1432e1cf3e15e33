using System.Diagnostics;
using Vessa.App.Content;
using Vessa.App.Host;
using Vessa.App.Preview;
using Vessa.App.Transcript;
using Vessa.App.Window;
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.Engine;
using Vessa.Viewer.Interaction;
using Vessa.Viewer.Loading;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Session;

namespace Vessa.App.View;

/// <summary>
/// One run of the viewer in a new world: <c>vessa view</c> (the viewer's scene, the host played by the
/// simulator with a recording activity standing in for the host app), <c>vessa</c> (the loader scene
/// first) or <c>vessa host</c> (a host over standard input and output); with the content server and the
/// run's records.
/// </summary>
public static class ViewRun
{
    /// <summary>Gets the exit code of a headless run whose model failed to load.</summary>
    public const int LoadFailedExitCode = 1;

    /// <summary>Gets the longest a headless frame waits for a download and its decoding.</summary>
    public static readonly TimeSpan DataWaitLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Runs the session on the calling thread (the window must live on one thread) and returns the exit
    /// code: 0 when it ran, 1 when a headless run's model failed to load or a file cannot be written,
    /// 2 for a bad argument, 3 when the window cannot open. <paramref name="built"/> sees each viewer scene as it loads.
    /// </summary>
    public static int Run(ViewOptions options, Action<QuonSceneParts>? built = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        string name = options.Start switch { ViewStart.Product => "vessa view", ViewStart.Host => "vessa host", _ => "vessa" };
        var window = options.Window;
        var world = new World(new WorldOptions { Seed = unchecked((int)options.Seed), ScreenWidth = window.Width, ScreenHeight = window.Height });
        world.MakeCurrent();
        world.Log.Sink = entry => Console.Error.WriteLine($"[{entry.Level}] {entry.Text}");
        ArSessionSystem.Of(world).Configure(new ArSimulationOptions { Seed = options.Seed, LightLevel = options.Light });

        PreviewSource? source = null;
        try
        {
            // Blocking here keeps the window on this thread; no context is waiting on it.
            source = options.Model is null ? null : PreviewSource.OpenAsync(options.Model).GetAwaiter().GetResult();
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"{name}: " + e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{name}: cannot read {PrintableText.Escape(options.Model!, 200)}: {e.Message.TrimEnd('.')}.");
            return 1;
        }
        ContentServer? embedded;
        try
        {
            embedded = source?.Server is null ? ContentServerStartup.ApplyAsync(options.ContentServer).GetAwaiter().GetResult() : null;
        }
        catch (Exception e) when (e is ArgumentException or IOException)
        {
            source?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Console.Error.WriteLine((e is ArgumentException ? $"{name}: " : $"{name}: cannot start the content server: ") + e.Message);
            return e is ArgumentException ? 2 : 1;
        }
        TranscriptWriter? transcript = null;
        try
        {
            if (source?.Server is not null)
            {
                ContentServerSetting.Set(source.Server.BaseAddress.AbsoluteUri);
            }
            if (options.Transcript is not null)
            {
                transcript = TranscriptWriter.Open(options.Transcript, SessionEvents.Of(world));
            }
            if (options.Analytics is not null)
            {
                AnalyticsSession.Use(new JsonLinesAnalyticsService(options.Analytics));
            }
            ScalingSetting.Allow(world, options.AllowScaling);
            var scenes = new ViewerSceneWatch(world, options, built);
            Begin(world, options, source, embedded);
            Action? beforeFrame = window.Headless && options.Start != ViewStart.Host ? () => WaitForData(world, scenes.Current?.Loader) : null;
            if (options.StartupTimes)
            {
                var startup = new StartupTimes(name, () => scenes.Current?.Controller);
                var wait = beforeFrame;
                beforeFrame = () =>
                {
                    startup.BeforeFrame(world);
                    wait?.Invoke();
                };
            }

            int code = WindowRunner.Run(world, new WindowRunSettings
            {
                Headless = window.Headless,
                Frames = window.Frames,
                Screenshot = window.Screenshot,
                Title = source is not null ? "Vessa view: " + source.Label : options.Start == ViewStart.Host ? "Vessa host" : "Vessa",
                Width = window.Width,
                Height = window.Height,
                // A host talks in real time, as the phone's clock runs; the simulated host keeps to the frames.
                FixedHeadlessStep = options.Start != ViewStart.Host,
                BeforeFrame = beforeFrame,
                // What a host does to end the viewer: the command, then the viewer quits itself.
                FramesReached = () => Shutdown(world, scenes.Current),
            }, backend => AddHelp(backend, options));
            if (scenes.Current is { } last && Objects.Exists(last.Controller) && last.Controller.assetLoaded)
            {
                last.Controller.ReportModelPose();
            }
            if (code == 0 && window.Headless && options.Start == ViewStart.Product && scenes.LoadFailed)
            {
                Console.Error.WriteLine($"{name}: the model of \"{PrintableText.Escape(options.Model!, 200)}\" failed to load.");
                return LoadFailedExitCode;
            }
            return code;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{name}: cannot write the run's records: " + e.Message);
            return 1;
        }
        finally
        {
            transcript?.Dispose();
            embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            source?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Holds a headless frame while the loader waits for data that another thread is fetching or
    /// decoding and nothing has come back yet, so a clock stepped faster than real time does not run
    /// ahead of the download: the session then plays out the same on every machine.
    /// </summary>
    public static void WaitForData(World world, GLBWebLoader? loader)
    {
        ArgumentNullException.ThrowIfNull(world);
        var waited = Stopwatch.StartNew();
        while (Objects.Exists(loader) && loader!.IsAwaitingData && world.MainThread.Pending == 0 && waited.Elapsed < DataWaitLimit)
        {
            Thread.Sleep(1);
        }
    }

    // Who plays the host, and the scene the run opens on.
    private static void Begin(World world, ViewOptions options, PreviewSource? source, ContentServer? embedded)
    {
        // The activity manager's scene, there for it to load; no start of the viewer opens it.
        MainScene.Register();
        switch (options.Start)
        {
            case ViewStart.Host:
                StdioHost.Connect(world, Console.OpenStandardInput(), Console.OpenStandardOutput());
                QuonScene.Load();
                break;
            case ViewStart.Loader:
                HostPlayer.currentActivity = new RecordingHostActivity();
                LoaderScene.Register(Products(embedded));
                QuonScene.Register();
                SceneManager.LoadScene(LoaderScene.Name);
                break;
            default:
                HostPlayer.currentActivity = new RecordingHostActivity();
                var simulator = NativeSimulator.Instance;
                simulator.SetSimulationMode(true);
                simulator.SetProductID(source!.Id);
                simulator.SetAssetUrl(ModelUrl(source));
                QuonScene.Load();
                break;
        }
    }

    // The products of the bundled catalogue, for the loader screen to list; another server's are not known here.
    private static List<LoaderProduct> Products(ContentServer? embedded)
    {
        if (embedded is null)
        {
            return [];
        }
        try
        {
            return Catalog.Load(embedded.Root).Select(p => new LoaderProduct(p.Id, p.Name)).ToList();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            Log.Error($"The catalogue's product list cannot be read ({e.Message}); the loader lists none.");
            return [];
        }
    }

    private static void Shutdown(World world, QuonSceneParts? current)
    {
        if (current is not null && Objects.Exists(current.Controller))
        {
            current.Controller.SceneObject.SendMessage(nameof(VessaController.AppShutdown), string.Empty);
        }
        else
        {
            world.Quit();
        }
    }

    // A URL, or a local file's own server, is sent as a host sends a URL; a product id goes by itself.
    private static string? ModelUrl(PreviewSource source) =>
        source.Url ?? (source.Server is { } server ? new Uri(server.BaseAddress, "permalinks/" + PermalinkPath.FileNameFor(source.Id)).AbsoluteUri : null);

    private static void AddHelp(Engine.Raylib.RaylibBackend backend, ViewOptions options)
    {
        if (options.CameraPath is null)
        {
            foreach (var (keys, action) in DeviceKeyboardInput.Controls)
            {
                backend.AddHelp(keys, action);
            }
        }
        foreach (var (keys, action) in ModelGestureHelp.Controls(options.AllowScaling))
        {
            backend.AddHelp(keys, action);
        }
        backend.HelpVisible = options.ShowHelp;
    }
}
