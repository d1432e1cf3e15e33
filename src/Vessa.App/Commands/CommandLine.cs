using System.CommandLine;
using System.CommandLine.Parsing;

namespace Vessa.App.Commands;

/// <summary>
/// Runs the command line: arguments it cannot parse end with one line naming the fault and exit code 2,
/// as every command's own refusals do, rather than the parser's page of help and code 1.
/// </summary>
public static class CommandLine
{
    /// <summary>Exit code for arguments that are not valid.</summary>
    public const int BadArgumentsExitCode = 2;

    /// <summary>Parses <paramref name="args"/> and runs the command they name; returns the process exit code.</summary>
    public static int Run(string[] args, InvocationConfiguration? configuration = null)
    {
        var parsed = CommandCatalog.BuildRoot().Parse(args);
        if (parsed.Errors.Count > 0)
        {
            string command = CommandPath(parsed.CommandResult);
            (configuration?.Error ?? Console.Error).WriteLine($"{command}: {parsed.Errors[0].Message} ('{command} --help' lists what it takes.)");
            return BadArgumentsExitCode;
        }
        return configuration is null ? parsed.Invoke() : parsed.Invoke(configuration);
    }

    private static string CommandPath(CommandResult result)
    {
        var names = new List<string>();
        for (SymbolResult? r = result; r is CommandResult c; r = c.Parent)
        {
            if (c.Parent is not null)
            {
                names.Insert(0, c.Command.Name);
            }
        }
        names.Insert(0, "vessa");
        return string.Join(' ', names);
    }
}
