using System.Diagnostics;
using Vessa.App.Content;
using Vessa.Engine;
using Vessa.Viewer.Loading;
using Vessa.Viewer.Platform;

namespace Vessa.App.Tests.Loading;

/// <summary>
/// A world with a <see cref="GLBWebLoader"/>, a real content server on a loopback port with a fault
/// handler, recorded analytics, and a list of the loader's events with the time each was raised.
/// The world is stepped at real time so the loader's one-second waits pass as they would in the viewer.
/// </summary>
internal sealed class LoaderHarness : IAsyncDisposable
{
    private LoaderHarness(World world, ContentServer server, ContentFaultHandler faults, RecordingAnalyticsService analytics, GLBWebLoader loader)
    {
        World = world;
        Server = server;
        Faults = faults;
        Analytics = analytics;
        Loader = loader;
        loader.OnGLBWebLoadCompletedEvent += root => Events.Add(("completed", root, DateTime.UtcNow));
        loader.OnGLBWebLoadErrorEvent += error => Events.Add(("error", error, DateTime.UtcNow));
    }

    public World World { get; }

    public ContentServer Server { get; }

    public ContentFaultHandler Faults { get; }

    public RecordingAnalyticsService Analytics { get; }

    public GLBWebLoader Loader { get; }

    public List<(string Kind, object Arg, DateTime At)> Events { get; } = [];

    public IEnumerable<string> LoadEventNames => Analytics.Events.Select(e => e.Name);

    /// <summary>
    /// Starts the harness. It is synchronous on purpose: a world made inside an async method would be
    /// current only inside it, not in the test that goes on after the await.
    /// </summary>
    public static LoaderHarness Start(string root)
    {
        var faults = new ContentFaultHandler();
        var server = ContentServer.StartAsync(new ContentServerOptions { Root = root, Faults = faults }).GetAwaiter().GetResult();
        var world = new World();
        ContentServerSetting.Set(server.BaseAddress.AbsoluteUri);
        var analytics = new RecordingAnalyticsService(sessionId: 77);
        AnalyticsSession.Use(analytics);
        var loader = new SceneObject("GLBWebLoader").AddComponent<GLBWebLoader>();
        world.Step(1f / 30f);
        return new LoaderHarness(world, server, faults, analytics, loader);
    }

    /// <summary>Steps the world in real time until <paramref name="done"/> holds; false after <paramref name="seconds"/>.</summary>
    public bool RunUntil(Func<bool> done, double seconds = 15)
    {
        World.MakeCurrent();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                return false;
            }
            Thread.Sleep(5);
            var now = clock.Elapsed;
            World.Step((float)(now - last).TotalSeconds);
            last = now;
        }
        return true;
    }

    /// <summary>Keeps stepping for <paramref name="seconds"/>, so late or duplicate events would show.</summary>
    public void RunFor(double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        RunUntil(() => DateTime.UtcNow >= end, seconds + 5);
    }

    public bool Finished => Events.Count > 0;

    public async ValueTask DisposeAsync() => await Server.DisposeAsync();
}
