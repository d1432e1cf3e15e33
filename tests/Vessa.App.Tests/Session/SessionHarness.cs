using Vessa.App.Content;
using Vessa.App.Tests.Content;
using Vessa.App.View;
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.Engine;
using Vessa.Viewer.Loading;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Session;

namespace Vessa.App.Tests.Session;

/// <summary>
/// The viewer's scene in a new world against the real content server on a loopback port with the
/// bundled catalogue, a recording host and analytics, and every session event kept in order. Frames
/// are 1/30 s, stepped as fast as the machine allows and held only while a download is under way, as
/// <c>vessa view --headless</c> steps them.
/// </summary>
internal sealed class SessionHarness : IAsyncDisposable
{
    public const float FrameTime = 1f / 30f;

    private readonly Lock gate = new();
    private readonly List<SessionEvent> events = [];

    private SessionHarness(World world, ContentServer server, RecordingHostActivity host, RecordingAnalyticsService analytics)
    {
        World = world;
        Server = server;
        Host = host;
        Analytics = analytics;
        SessionEvents.Of(world).Raised += e =>
        {
            lock (gate)
            {
                events.Add(e);
            }
        };
    }

    public World World { get; }

    public ContentServer Server { get; }

    public RecordingHostActivity Host { get; }

    public RecordingAnalyticsService Analytics { get; }

    public QuonSceneParts Parts { get; private set; } = null!;

    public VessaController Controller => Parts.Controller;

    /// <summary>Gets a copy of the session events so far, oldest first.</summary>
    public IReadOnlyList<SessionEvent> Events
    {
        get
        {
            lock (gate)
            {
                return events.ToArray();
            }
        }
    }

    /// <summary>Gets the names of the analytics events so far.</summary>
    public List<string> AnalyticsNames => Analytics.Events.Select(e => e.Name).ToList();

    /// <summary>
    /// Starts a world with the scene loaded but not yet run. Synchronous on purpose: a world made inside
    /// an async method would be current only inside it. <paramref name="simulate"/> switches the
    /// simulator on for <paramref name="productId"/>, as <c>vessa view</c> does.
    /// </summary>
    public static SessionHarness Start(
        CameraPath? path = null,
        ARSimulationOptions? ar = null,
        bool simulate = false,
        string productId = "10000001",
        Action<World>? beforeScene = null)
    {
        var server = ContentServer.StartAsync(new ContentServerOptions { Root = TestCatalogue.FindBundledRoot() }).GetAwaiter().GetResult();
        var world = new World(new WorldOptions { PersistSettings = false });
        world.MakeCurrent();
        ARSessionSystem.Of(world).Configure(ar ?? new ARSimulationOptions { Seed = 1 });
        ContentServerSetting.Set(server.BaseAddress.AbsoluteUri);
        var host = new RecordingHostActivity();
        HostPlayer.currentActivity = host;
        var analytics = new RecordingAnalyticsService(sessionId: 17);
        AnalyticsSession.Use(analytics);
        var harness = new SessionHarness(world, server, host, analytics);
        if (simulate)
        {
            NativeSimulator.Instance.SetSimulationMode(true);
            NativeSimulator.Instance.SetProductID(productId);
        }
        beforeScene?.Invoke(world);
        harness.LoadScene(path);
        return harness;
    }

    /// <summary>Loads the viewer's scene (again) in this world, with the device camera on <paramref name="path"/> (default: the floor scan).</summary>
    public void LoadScene(CameraPath? path = null)
    {
        World.MakeCurrent();
        Parts = QuonScene.Load();
        Parts.Ar.CameraDriver.Path = path ?? CameraPaths.FloorScan();
    }

    /// <summary>Delivers a host command to the controller's object by name, between frames, as the host bridge does.</summary>
    public void Command(string method, string arg = "")
    {
        World.MakeCurrent();
        Controller.SceneObject.SendMessage(method, arg);
    }

    public void Step(int frames = 1)
    {
        World.MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            ViewRun.WaitForData(World, Parts.Loader);
            World.Step(FrameTime);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds; false after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Step();
        }
        return done();
    }

    /// <summary>Steps until the engine clock reaches <paramref name="seconds"/>.</summary>
    public void RunTo(double seconds) => RunUntil(() => World.Clock.Time >= seconds - 1e-6, 100_000);

    /// <summary>Gets the events of one kind.</summary>
    public List<SessionEvent> OfKind(string kind) => Events.Where(e => e.Kind == kind).ToList();

    /// <summary>Gets the engine time of the first event of <paramref name="kind"/> whose field matches, or null.</summary>
    public double? TimeOf(string kind, string field, object value) =>
        Events.FirstOrDefault(e => e.Kind == kind && Equals(e[field], value))?.Time;

    public async ValueTask DisposeAsync() => await Server.DisposeAsync();
}
