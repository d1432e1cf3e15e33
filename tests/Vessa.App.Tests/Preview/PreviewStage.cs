using System.Diagnostics;
using Vessa.App.Preview;
using Vessa.App.Tests.Content;
using Vessa.App.Tests.Window;
using Vessa.Engine;

namespace Vessa.App.Tests.Preview;

/// <summary>The preview's scene for one catalogue product in a world of its own, served by the bundled catalogue on a loopback server.</summary>
internal sealed class PreviewStage : IDisposable
{
    private readonly CatalogueServer server;

    private PreviewStage(CatalogueServer server, World world, PreviewDirector director)
    {
        this.server = server;
        World = world;
        Director = director;
    }

    public World World { get; }

    public PreviewDirector Director { get; }

    public static PreviewStage Open(string productId, int width, int height)
    {
        var server = CatalogueServer.Start();
        var world = new World(new WorldOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        world.MakeCurrent();
        server.Serve();
        var source = PreviewSource.OpenAsync(productId, TestCatalogue.FindBundledRoot()).GetAwaiter().GetResult();
        return new PreviewStage(server, world, PreviewScene.Build(source, seed: 1));
    }

    /// <summary>Runs frames with <paramref name="frame"/> until the model is loaded and stands.</summary>
    public SceneObject Load(Action frame)
    {
        var clock = Stopwatch.StartNew();
        while (Director.State == "loading" && clock.Elapsed.TotalSeconds < 30)
        {
            frame();
            Thread.Sleep(5);
        }
        Assert.True(Director.State == "loaded", $"the preview is {Director.State}: {Director.FailureReason}");
        // The frame after: the layout follows the report the load set.
        frame();
        return Director.Model!;
    }

    public void Dispose() => server.Dispose();
}
