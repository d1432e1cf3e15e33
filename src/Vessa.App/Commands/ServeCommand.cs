using System.CommandLine;
using Vessa.App.Content;

namespace Vessa.App.Commands;

/// <summary><c>vessa serve [--root DIR] [--port N]</c>: the content server alone, on loopback, until Ctrl+C.</summary>
public sealed class ServeCommand : IVessaCommand
{
    /// <summary>Gets the port used when none is given.</summary>
    public const int DefaultPort = 5080;

    /// <inheritdoc />
    public int Order => 40;

    /// <inheritdoc />
    public Command Build()
    {
        var root = new Option<DirectoryInfo?>("--root")
        {
            Description = "Catalogue folder holding {id}-standard.glb files (default: the bundled catalog/).",
        };
        var port = new Option<int>("--port")
        {
            Description = $"TCP port on 127.0.0.1; 0 picks a free one (default: {DefaultPort}).",
            DefaultValueFactory = _ => DefaultPort,
        }.WholeNumber();
        var command = new Command("serve", "Serve the catalogue's models at /permalinks/{id}-standard.glb.") { root, port };
        command.SetAction((parseResult, cancellationToken) =>
            RunAsync(parseResult.GetValue(root), parseResult.GetValue(port), cancellationToken));
        return command;
    }

    private static async Task<int> RunAsync(DirectoryInfo? root, int port, CancellationToken cancellationToken)
    {
        // Return to the command line before starting, so its SIGINT and SIGTERM handling is in place by the
        // time "Serving" tells a caller it may signal: a server that started at once could say it earlier.
        await Task.Yield();
        var folder = root?.FullName ?? CatalogLocator.FindDefaultRoot();
        if (folder is null)
        {
            await Console.Error.WriteLineAsync("No bundled catalogue found; pass one with --root DIR.").ConfigureAwait(false);
            return 2;
        }
        if (port is < 0 or > 65535)
        {
            await Console.Error.WriteLineAsync($"--port must be between 0 and 65535, not {port}.").ConfigureAwait(false);
            return 2;
        }
        ContentServer server;
        // Requests never wait for the terminal: a pipe nobody reads would stop them once full.
        await using var log = new RequestLogWriter(Console.Out);
        try
        {
            server = await ContentServer.StartAsync(
                new ContentServerOptions { Root = folder, Port = port, RequestLog = log.Write },
                cancellationToken).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is DirectoryNotFoundException or IOException)
        {
            await Console.Error.WriteLineAsync("Cannot start the content server: " + ex.Message).ConfigureAwait(false);
            return 1;
        }
        await using (server.ConfigureAwait(false))
        {
            log.Write($"Serving {server.Root} at {server.BaseAddress}permalinks/{{id}}-standard.glb (Ctrl+C stops).");
            try
            {
                await Task.Delay(Timeout.Infinite, cancellationToken).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                log.Write("Stopping.");
            }
        }
        return 0;
    }
}
