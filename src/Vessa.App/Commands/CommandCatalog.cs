using System.CommandLine;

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
            "Vessa: an augmented-reality product viewer for the desktop. Without a command it opens the window on product "
            + DefaultProduct + " of the bundled catalogue, served by the embedded content server.");
        var commands = typeof(CommandCatalog).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(IVessaCommand).IsAssignableFrom(t))
            .Select(t => (IVessaCommand)Activator.CreateInstance(t)!)
            .OrderBy(c => c.Order)
            .ToList();
        foreach (var command in commands)
        {
            root.Add(command.Build());
        }

        // Until the viewer's own session scene lands, the window opens on the preview of a catalogue product.
        var window = WindowOptions.AddTo(root);
        root.SetAction(parseResult =>
        {
            var settings = window.Read(parseResult, out var error);
            if (settings is null)
            {
                Console.Error.WriteLine(error);
                return 2;
            }
            return PreviewCommand.Run(DefaultProduct, contentServer: null, seed: 1, settings);
        });
        return root;
    }
}
