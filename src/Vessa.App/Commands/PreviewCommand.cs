using System.CommandLine;
using Vessa.App.Content;
using Vessa.App.Preview;
using Vessa.App.Window;
using Vessa.Engine;
using Vessa.Gltf.Loading;
using Vessa.Viewer.Loading;

namespace Vessa.App.Commands;

/// <summary>
/// <c>vessa preview &lt;id|url|file.glb&gt;</c>: the model standing on the floor of the virtual room,
/// loaded through the viewer's loader, with an orbit camera, the load's progress and the model report.
/// </summary>
public sealed class PreviewCommand : IVessaCommand
{
    /// <summary>Gets the preview window's size in screen units.</summary>
    public static readonly (int Width, int Height) WindowSize = (960, 720);

    /// <summary>Gets the preview window's size with <c>--portrait</c>: a phone held upright.</summary>
    public static readonly (int Width, int Height) PortraitSize = (540, 960);

    /// <inheritdoc />
    public int Order => 50;

    /// <inheritdoc />
    public Command Build()
    {
        var model = new Argument<string>("model") { Description = "A product id of the catalogue, an http(s) URL of a GLB, or a .glb file." };
        var contentServer = new Option<string?>("--content-server")
        {
            Description = "Base address of the content server for product ids (default: the embedded server with the bundled catalogue).",
        };
        var seed = new Option<int>("--seed") { Description = "Seed of the virtual room.", DefaultValueFactory = _ => 1 }.WholeNumber();
        var portrait = new Option<bool>("--portrait") { Description = $"Open the window at {PortraitSize.Width} x {PortraitSize.Height}, as a phone held upright, with the report below the model." };
        var hideReport = new Option<bool>("--hide-report") { Description = "Open with the model report hidden (F2 shows it): the model alone, for a clean screenshot." };
        var command = new Command("preview", "Show a model in the virtual room with an orbit camera and its model report.") { model, contentServer, seed, portrait, hideReport };
        var budget = TextureBudgetOption.AddTo(command);
        var window = WindowOptions.AddTo(command);
        command.SetAction(parseResult =>
        {
            var settings = window.Read(parseResult, out var error);
            if (settings is null)
            {
                Console.Error.WriteLine(error);
                return 2;
            }
            var pixels = TextureBudgetOption.Pixels(parseResult.GetValue(budget));
            var shown = !parseResult.GetValue(hideReport);
            return Run(parseResult.GetValue(model)!, parseResult.GetValue(contentServer), parseResult.GetValue(seed), settings, director =>
            {
                ImportDefaults.Of(director.World).MaxTexturePixels = pixels;
                director.ReportShown = shown;
            }, parseResult.GetValue(portrait));
        });
        return command;
    }

    /// <summary>
    /// Runs a preview on the calling thread (the window must live on one thread), in a landscape window or,
    /// with <paramref name="portrait"/>, an upright one. Returns the exit code:
    /// 0 after the window closes or the frames ran, 2 for a bad argument, 1 when the model cannot be read or
    /// loaded (the reason goes to standard error; a headless run ends there) or the content server cannot start.
    /// </summary>
    internal static int Run(string argument, string? contentServer, int seed, WindowRunSettings options, Action<PreviewDirector>? built = null, bool portrait = false)
    {
        PreviewSource source;
        try
        {
            // A product id is named by the catalogue the embedded server serves; another server's list is not known here.
            var catalogue = string.IsNullOrWhiteSpace(contentServer) ? CatalogLocator.FindDefaultRoot() : null;
            // Blocking here keeps the window on this thread; no context is waiting on it.
            source = PreviewSource.OpenAsync(argument, catalogue).GetAwaiter().GetResult();
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("vessa preview: " + e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"vessa preview: cannot read {PrintableText.Escape(argument, 200)}: {e.Message.TrimEnd('.')}.");
            return 1;
        }
        var size = portrait ? PortraitSize : WindowSize;
        var settings = new WindowRunSettings
        {
            Headless = options.Headless,
            Frames = options.Frames,
            Screenshot = options.Screenshot,
            Title = "Vessa preview: " + source.Label,
            Width = size.Width,
            Height = size.Height,
        };
        var world = new World(new WorldOptions { Seed = seed, ScreenWidth = settings.Width, ScreenHeight = settings.Height });
        ContentServer? embedded = null;
        try
        {
            embedded = source.Server is null ? ContentServerStartup.ApplyAsync(contentServer).GetAwaiter().GetResult() : null;
        }
        catch (Exception e) when (e is ArgumentException or IOException)
        {
            source.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Console.Error.WriteLine((e is ArgumentException ? "vessa preview: " : "vessa preview: cannot start the content server: ") + e.Message);
            return e is ArgumentException ? 2 : 1;
        }
        try
        {
            if (source.Server is not null)
            {
                ContentServerSetting.Set(source.Server.BaseAddress.AbsoluteUri);
            }
            world.MakeCurrent();
            var director = PreviewScene.Build(source, seed);
            director.QuitOnFailure = settings.Headless;
            director.Loaded += summary => Console.WriteLine("vessa preview: loaded " + PrintableText.Escape(summary, 400));
            director.Failed += reason => Console.Error.WriteLine($"vessa preview: cannot load {PrintableText.Escape(source.Label, 200)}: {reason}");
            built?.Invoke(director);
            var exit = WindowRunner.Run(world, settings, backend =>
            {
                backend.AddHelp("Drag / arrow keys", "orbit the model");
                backend.AddHelp("Wheel / PgUp, PgDn", "move closer or further");
                backend.AddHelp(PreviewDirector.ReportKey.ToString(), "show or hide the model report");
            });
            return exit == 0 && director.State == "failed" ? 1 : exit;
        }
        finally
        {
            embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            source.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
