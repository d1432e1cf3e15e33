using System.CommandLine;
using System.Reflection;

namespace Vessa.App.Commands;

/// <summary>Builds the root command from every <see cref="IVessaCommand"/> in this assembly.</summary>
public static class CommandCatalog
{
    /// <summary>Gets the root command with all subcommands added in their listing order.</summary>
    public static RootCommand BuildRoot()
    {
        var root = new RootCommand("Vessa: an augmented-reality product viewer for the desktop.");
        var commands = typeof(CommandCatalog).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(IVessaCommand).IsAssignableFrom(t))
            .Select(t => (IVessaCommand)Activator.CreateInstance(t)!)
            .OrderBy(c => c.Order)
            .ToList();
        foreach (var command in commands)
        {
            root.Add(command.Build());
        }
        return root;
    }
}
