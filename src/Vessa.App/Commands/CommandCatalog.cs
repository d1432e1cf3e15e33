/*
 * Finds the concrete IVessaCommand classes of the assembly by reflection, creates one of each and
 * adds what its Build returns to the root command. The root also has an action of its own, used
 * when no subcommand is named: it reads the window options and starts the viewer at the loader.
 */
using System.CommandLine;
using Vessa.App.View;
using Vessa.Ar.Simulation;

namespace Vessa.App.Commands;

/// <summary>Builds the root command from every <see cref="IVessaCommand"/> in this assembly.</summary>
public static class CommandCatalog
{
    /// <summary>Gets the root command with all subcommands added in their listing order.</summary>
    public static RootCommand BuildRoot()
    {
        var root = new RootCommand(
            "Vessa: an augmented-reality product viewer for the desktop. Without a command it opens the loader screen: type a product "
            + "number of the bundled catalogue (listed there), served by the embedded content server, and press Load to run the viewer's session on it.");
        // The abstract test also drops the interface itself. CreateInstance needs a public
        // parameterless constructor, so a command class without one breaks startup for all
        // commands.
        var commands = typeof(CommandCatalog).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(IVessaCommand).IsAssignableFrom(t))
            .Select(t => (IVessaCommand)Activator.CreateInstance(t)!)
            .OrderBy(c => c.Order)
            .ToList();
        foreach (var command in commands)
        {
            root.Add(command.Build());
        }

        var window = WindowOptions.AddTo(root);
        root.SetAction(parseResult =>
        {
            var settings = window.Read(parseResult, out var error);
            if (settings is null)
            {
                Console.Error.WriteLine("vessa: " + error);
                return 2;
            }
            // A headless run follows the scripted floor scan; with a window, path and name are
            // both null.
            return ViewRun.Run(new ViewOptions
            {
                Start = ViewStart.Loader,
                Window = settings,
                CameraPath = settings.Headless ? CameraPaths.FloorScan() : null,
                CameraPathName = settings.Headless ? "floor-scan" : null,
            });
        });
        return root;
    }
}
