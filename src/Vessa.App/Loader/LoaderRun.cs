using Vessa.App.Content;
using Vessa.App.Window;
using Vessa.Engine;
using Vessa.Viewer.Scenes;

namespace Vessa.App.Loader;

/// <summary>
/// One run of <c>vessa</c> without a command: the loader scene in the window with the embedded content
/// server and the bundled catalogue's products listed, offline.
/// </summary>
public static class LoaderRun
{
    /// <summary>Runs on the calling thread (the window must live on one thread) and returns the exit code.</summary>
    public static int Run(WindowRunSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var world = new World(new WorldOptions { ScreenWidth = settings.Width, ScreenHeight = settings.Height });
        world.MakeCurrent();
        world.Log.Sink = entry => Console.Error.WriteLine($"[{entry.Level}] {entry.Text}");
        ContentServer? embedded;
        try
        {
            embedded = ContentServerStartup.ApplyAsync(null).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine("vessa: cannot start the content server: " + e.Message);
            return 1;
        }
        try
        {
            var products = Catalog.Load(embedded!.Root).Select(p => new LoaderProduct(p.Id, p.Name)).ToList();
            LoaderScene.Register(products);
            SceneManager.LoadScene(LoaderScene.Name);
            return WindowRunner.Run(world, settings);
        }
        finally
        {
            embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
