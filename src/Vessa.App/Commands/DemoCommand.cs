/*
 * Builds the demo command, which reads the window options, fills a new world with one of two
 * scenes and hands it to WindowRunner. The --toolkit flag picks both the scene and the window
 * title, while --show-help is applied later, through the callback that receives the window's
 * backend. Bad window options end the command with code 2 before a world exists.
 */
using System.CommandLine;
using Vessa.App.Window;
using Vessa.Engine;

namespace Vessa.App.Commands;

/// <summary><c>vessa demo</c>: the window's pieces together, a lit textured model, glass, an outline, soft shadows and a UI that answers clicks; with <c>--toolkit</c>, the viewer's toolkit gallery.</summary>
public sealed class DemoCommand : IVessaCommand
{
    /// <inheritdoc />
    public int Order => 80;

    /// <inheritdoc />
    public Command Build()
    {
        var command = new Command("demo", "Show the rendering, UI, input and sound of the window in a small scene.");
        var options = WindowOptions.AddTo(command);
        var showHelp = new Option<bool>("--show-help") { Description = "Open with the controls overlay (F1) showing." };
        command.Add(showHelp);
        var toolkit = new Option<bool>("--toolkit") { Description = "Show the viewer's toolkit instead: a tutorial page, a snapping strip, dragging, colour effects." };
        command.Add(toolkit);
        command.SetAction(parseResult =>
        {
            var settings = options.Read(parseResult, out var error);
            if (settings is null)
            {
                Console.Error.WriteLine(error);
                return 2;
            }
            bool gallery = parseResult.GetValue(toolkit);
            return Run(new WindowRunSettings
            {
                Headless = settings.Headless,
                Frames = settings.Frames,
                Screenshot = settings.Screenshot,
                Title = gallery ? "Vessa toolkit" : "Vessa demo",
            }, parseResult.GetValue(showHelp), gallery);
        });
        return command;
    }

    /// <summary>
    /// Returns WindowRunner's exit code as the command's own.
    /// </summary>
    private static int Run(WindowRunSettings settings, bool showHelp, bool toolkit)
    {
        var world = new World();
        // The sink is set before the scene is built, so entries logged during the build also reach
        // standard error.
        world.Log.Sink = entry => Console.Error.WriteLine($"[{entry.Level}] {entry.Text}");
        if (toolkit)
        {
            ToolkitGallery.Build(world);
        }
        else
        {
            DemoScene.Build(world);
        }
        // Help visibility belongs to the backend, which is first available in this callback.
        return WindowRunner.Run(world, settings, backend => backend.HelpVisible = showHelp);
    }
}
