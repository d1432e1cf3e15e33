using System.CommandLine;
using Vessa.App.View;
using Vessa.Ar.Simulation;

namespace Vessa.App.Commands;

/// <summary>Builds the root command from every <see cref="IVessaCommand"/> in this assembly.</summary>
public static class CommandCatalog
{
    /// <summary>The product shown when <c>vessa</c> runs without a command.</summary>
    public const string DefaultProduct = "10000001";

    /// <summary>Gets the root command with all subcommands added in their listing order.</summary>
    public static RootCommand BuildRoot()
    {
        var root = new RootCommand(
            "Vessa: an augmented-reality product viewer for the desktop. Without a command it runs the viewer's session on product "
            + DefaultProduct + " of the bundled catalogue, served by the embedded content server (the same as vessa view " + DefaultProduct + ").");
        var commands = typeof(CommandCatalog).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(IVessaCommand).IsAssignableFrom(t))
            .Select(t => (IVessaCommand)Activator.CreateInstance(t)!)
            .OrderBy(c => c.Order)
            .ToList();
        foreach (var command in commands)
        {
            root.Add(command.Build());
        }

        // Until the loader scene lands, the window opens straight on the viewer's session with a catalogue product.
        var window = WindowOptions.AddTo(root);
        root.SetAction(parseResult =>
        {
            var settings = window.Read(parseResult, out var error);
            if (settings is null)
            {
                Console.Error.WriteLine(error);
                return 2;
            }
            return ViewRun.Run(new ViewOptions
            {
                Model = DefaultProduct,
                Window = settings,
                CameraPath = settings.Headless ? CameraPaths.FloorScan() : null,
                CameraPathName = settings.Headless ? "floor-scan" : null,
            });
        });
        return root;
    }
}
