using System.CommandLine;
using Vessa.App.View;

namespace Vessa.App.Commands;

/// <summary>
/// <c>vessa host</c>: the viewer's session driven by a host process over standard input and output,
/// one JSON object a line (docs/host-protocol.md). Standard output carries the viewer's messages to the
/// host and nothing else: log lines and the command's own words go to standard error.
/// </summary>
public sealed class HostCommand : IVessaCommand
{
    /// <inheritdoc />
    public int Order => 20;

    /// <inheritdoc />
    public Command Build()
    {
        var command = new Command("host", "Run the viewer's AR session for a host that sends commands on standard input and reads messages on standard output, one JSON object a line.");
        var session = SessionOptions.AddTo(command);
        command.SetAction(parseResult =>
        {
            var options = session.Read(parseResult, ViewStart.Host, model: null, out var error);
            if (options is null)
            {
                Console.Error.WriteLine("vessa host: " + error);
                return ViewCommand.BadArgumentExitCode;
            }
            // Whatever writes to the console during the run must not land among the host's messages.
            var output = Console.Out;
            Console.SetOut(Console.Error);
            try
            {
                return ViewRun.Run(options);
            }
            finally
            {
                Console.SetOut(output);
            }
        });
        return command;
    }
}
