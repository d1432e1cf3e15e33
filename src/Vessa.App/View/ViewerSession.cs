using Vessa.App.Content;
using Vessa.App.Host;
using Vessa.App.Preview;
using Vessa.App.Transcript;
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.Engine;
using Vessa.Gltf.Loading;
using Vessa.Viewer.Interaction;
using Vessa.Viewer.Loading;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Session;

namespace Vessa.App.View;

/// <summary>
/// The viewer composed in a new world, the one composition that every command running a session shares
/// (<c>vessa</c>, <c>view</c>, <c>host</c>, <c>scenario</c>): the AR simulation, the model's source and the
/// content server, who plays the host, analytics, the transcript, and the first scene. The caller runs
/// its frames and disposes it.
/// </summary>
public sealed class ViewerSession : IDisposable
{
    private readonly ViewerSceneWatch scenes;
    private readonly PreviewSource? source;
    private readonly ContentServer? embedded;
    private readonly TranscriptWriter? transcript;

    private ViewerSession(World world, ViewerSceneWatch scenes, PreviewSource? source, ContentServer? embedded, TranscriptWriter? transcript)
    {
        World = world;
        this.scenes = scenes;
        this.source = source;
        this.embedded = embedded;
        this.transcript = transcript;
    }

    /// <summary>Gets the session's world.</summary>
    public World World { get; }

    /// <summary>Gets the viewer's scene loaded last, or null while the loader screen is up.</summary>
    public QuonSceneParts? Current => scenes.Current;

    /// <summary>Gets the viewer's scene of a session that opens on it.</summary>
    public QuonSceneParts Parts => scenes.Current ?? throw new InvalidOperationException("No viewer scene has loaded yet; the loader screen is up.");

    /// <summary>Gets the product id the host sends (the model's, or "local" for a file; empty for a URL without one).</summary>
    public string ProductId => source?.Id ?? string.Empty;

    /// <summary>Gets the model URL the host sends with the product id, or null when the id alone says where the model is.</summary>
    public string? ModelUrl => ModelUrlOf(source);

    /// <summary>Gets a short description of the model for a window's title.</summary>
    public string Label => source?.Label ?? "the host's product";

    /// <summary>Gets whether the current viewer scene's model failed to load (and no later load succeeded).</summary>
    public bool LoadFailed => scenes.LoadFailed;

    /// <summary>Gets the host connected over streams, with <see cref="ViewStart.Host"/>; else null.</summary>
    public StdioHost? Host { get; private set; }

    /// <summary>
    /// Composes a session. On a failure it writes one line to standard error, sets <paramref name="exitCode"/>
    /// (2 for a bad argument, 1 for a file that cannot be read or written or a server that cannot start) and
    /// returns null.
    /// </summary>
    public static ViewerSession? Open(SessionSetup setup, out int exitCode)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var replay = setup.Replay;
        var world = new World(new WorldOptions
        {
            Seed = unchecked((int)setup.Seed),
            ScreenWidth = setup.Width,
            ScreenHeight = setup.Height,
            // A replayed session must not depend on what a tester stored in an earlier run.
            PersistSettings = replay is null,
        });
        world.MakeCurrent();
        world.Log.Sink = setup.LogToStandardError ? entry => Console.Error.WriteLine($"[{entry.Level}] {entry.Text}") : null;
        ARSessionSystem.Of(world).Configure(new ARSimulationOptions { Seed = setup.Seed, LightLevel = setup.Light });
        if (replay is not null)
        {
            WallClock.Use(world, new EngineWallClock(world, replay.Clock));
            ImportDefaults.Of(world).StepsPerFrame = ReplaySettings.ImportStepsPerFrame;
        }

        string prefix = setup.CommandName + ": ";
        PreviewSource? source = null;
        ContentServer? embedded = null;
        TranscriptWriter? transcript = null;
        string? failure = null;
        exitCode = 0;
        try
        {
            // Blocking here keeps the window on this thread; no context is waiting on it.
            source = setup.Model is null ? null : PreviewSource.OpenAsync(setup.Model, faults: setup.Faults).GetAwaiter().GetResult();
        }
        catch (ArgumentException e)
        {
            (failure, exitCode) = (e.Message, 2);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (failure, exitCode) = ($"cannot read {PrintableText.Escape(setup.Model!, 200)}: {e.Message.TrimEnd('.')}.", 1);
        }
        if (failure is null && source?.Server is null)
        {
            try
            {
                embedded = ContentServerStartup.ApplyAsync(setup.ContentServer, setup.Faults).GetAwaiter().GetResult();
            }
            catch (ArgumentException e)
            {
                (failure, exitCode) = (e.Message, 2);
            }
            catch (IOException e)
            {
                (failure, exitCode) = ("cannot start the content server: " + e.Message, 1);
            }
        }
        if (failure is null)
        {
            try
            {
                if (source?.Server is { } own)
                {
                    ContentServerSetting.Set(own.BaseAddress.AbsoluteUri);
                }
                if (setup.Transcript is not null)
                {
                    transcript = TranscriptWriter.Open(setup.Transcript, SessionEvents.Of(world), Rewrite(replay, (source?.Server ?? embedded)?.BaseAddress));
                }
                if (setup.Analytics is not null)
                {
                    AnalyticsSession.Use(new JsonLinesAnalyticsService(setup.Analytics, replay?.SessionId));
                }
                else if (replay is not null)
                {
                    AnalyticsSession.Use(new RecordingAnalyticsService(replay.SessionId));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                (failure, exitCode) = ("cannot write the run's records: " + e.Message, 1);
            }
        }
        if (failure is not null)
        {
            Console.Error.WriteLine(prefix + failure);
            transcript?.Dispose();
            embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            source?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return null;
        }

        ScalingSetting.Allow(world, setup.AllowScaling);
        var session = new ViewerSession(world, new ViewerSceneWatch(world, setup.CameraPath, setup.Built), source, embedded, transcript);
        session.Begin(setup);
        return session;
    }

    /// <summary>Holds a headless frame while the model's data is on its way (see <see cref="ViewRun.WaitForData"/>).</summary>
    public void WaitForData() => ViewRun.WaitForData(World, Current?.Loader);

    /// <summary>Tells the transcript where the model stands at the end, when one was loaded.</summary>
    public void End()
    {
        if (Current is { } last && Objects.Exists(last.Controller) && last.Controller.assetLoaded)
        {
            last.Controller.ReportModelPose();
        }
    }

    /// <summary>Delivers the host's <c>AppShutdown</c> to the viewer, or quits when no viewer scene is there to take it.</summary>
    public void Shutdown()
    {
        if (Current is { } current && Objects.Exists(current.Controller))
        {
            current.Controller.SceneObject.SendMessage(nameof(VessaController.AppShutdown), string.Empty);
        }
        else
        {
            World.Quit();
        }
    }

    // Who plays the host, and the scene the session opens on.
    private void Begin(SessionSetup setup)
    {
        // The activity manager's scene, there for it to load; no start of the viewer opens it.
        MainScene.Register();
        switch (setup.Start)
        {
            case ViewStart.Host:
                Host = StdioHost.Connect(World, setup.HostInput ?? Console.OpenStandardInput(), setup.HostOutput ?? Console.OpenStandardOutput());
                QuonScene.Load();
                break;
            case ViewStart.Loader:
                HostPlayer.currentActivity = new RecordingHostActivity();
                LoaderScene.Register(Products(embedded));
                QuonScene.Register();
                SceneManager.LoadScene(LoaderScene.Name);
                break;
            case ViewStart.Script:
                HostPlayer.currentActivity = new RecordingHostActivity();
                QuonScene.Load();
                break;
            default:
                HostPlayer.currentActivity = new RecordingHostActivity();
                var simulator = NativeSimulator.Instance;
                simulator.SetSimulationMode(true);
                simulator.SetProductID(source?.Id ?? string.Empty);
                simulator.SetAssetUrl(ModelUrlOf(source));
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

    // A URL, or a local file's own server, is sent as a host sends a URL; a product id goes by itself.
    private static string? ModelUrlOf(PreviewSource? source) =>
        source is null ? null
        : source.Url ?? (source.Server is { } server ? new Uri(server.BaseAddress, "permalinks/" + PermalinkPath.FileNameFor(source.Id)).AbsoluteUri : null);

    // The session's own server listens on a port that changes from run to run; a replay writes a fixed address.
    private static Func<string, string>? Rewrite(ReplaySettings? replay, Uri? server)
    {
        if (replay is null || server is null)
        {
            return null;
        }
        var address = server.AbsoluteUri;
        return text => text.Contains(address, StringComparison.Ordinal) ? text.Replace(address, ReplaySettings.ContentAddress, StringComparison.Ordinal) : text;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        transcript?.Dispose();
        embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        source?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
