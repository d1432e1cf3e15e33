using System.CommandLine;
using Vessa.App.Window;
using Vessa.Engine;

namespace Vessa.App.Commands;

/// <summary><c>vessa demo</c>: the window's pieces together, a lit textured model, glass, an outline, soft shadows and a UI that answers clicks.</summary>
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
        command.SetAction(parseResult =>
        {
            var settings = options.Read(parseResult, out var error);
            if (settings is null)
            {
                Console.Error.WriteLine(error);
                return 2;
            }
            return Run(new WindowRunSettings
            {
                Headless = settings.Headless,
                Frames = settings.Frames,
                Screenshot = settings.Screenshot,
                Title = "Vessa demo",
            }, parseResult.GetValue(showHelp));
        });
        return command;
    }

    private static int Run(WindowRunSettings settings, bool showHelp)
    {
        var world = new World();
        world.Log.Sink = entry => Console.Error.WriteLine($"[{entry.Level}] {entry.Text}");
        DemoScene.Build(world);
        return WindowRunner.Run(world, settings, backend => backend.HelpVisible = showHelp);
    }
}
