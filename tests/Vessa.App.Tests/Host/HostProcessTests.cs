/*
 * Runs the real vessa program as a child process and talks to it only through its pipes, its exit
 * code and its analytics file. A background task moves standard output into a blocking collection,
 * from which Next takes one message at a time with a time limit, while standard error is collected
 * whole. The test sends good and bad lines, waits for the two expected messages, closes the input,
 * and reads the log and analytics only after the process has exited.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Vessa.App.Tests.Commands;

namespace Vessa.App.Tests.Host;

/// <summary>A whole session of <c>vessa host --headless</c> driven over its standard input, as a host app drives it.</summary>
public sealed class HostProcessTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vessa-host-" + Guid.NewGuid().ToString("N"));

    public HostProcessTests() => Directory.CreateDirectory(folder);

    [Fact]
    public async Task AHostDrivesASessionOverStandardInput_BadLinesAreSkipped_AndTheEndOfInputShutsItDownWithCodeZero()
    {
        string analytics = Path.Combine(folder, "analytics.jsonl");
        using var vessa = VessaProcess.StartWithInput("host", "--headless", "--analytics", analytics);
        var messages = new BlockingCollection<string>();
        // Output is drained on another thread because a child blocks once its pipe is full, and
        // because ReadLine itself has no time limit.
        var reading = Task.Run(() =>
        {
            while (vessa.Process.StandardOutput.ReadLine() is { } line)
            {
                messages.Add(line);
            }
            // Marks the end of output, so a Next still waiting fails at once instead of after its
            // full 60 seconds.
            messages.CompleteAdding();
        });
        // Started before any input is sent, so a long log cannot fill the pipe and stall the
        // child.
        var stderr = vessa.Process.StandardError.ReadToEndAsync();
        var input = vessa.Process.StandardInput;

        input.WriteLine("""{"method":"SendPackage","arg":"10000001"}""");
        input.WriteLine("""{"method":"AppStart","arg":"notshown"}""");
        input.WriteLine("""{"method":"SendPackage" "arg":"10000002"}""");
        input.WriteLine("""{"method":"SendAssetUrl","arg":"http://x/""" + new string('a', 70_000) + "\"}");
        input.Flush();
        Assert.Equal("""{"method":"PellaMessage","args":["Apploop Running"]}""", Next(messages));
        Assert.Equal("""{"method":"PellaMessage","args":["tutorial_finished"]}""", Next(messages));

        input.WriteLine("""{"method":"UserTappedOnShoppingCart","arg":"10000001"}""");
        input.Flush();
        // Closing the pipe is the only shutdown signal given: no AppShutdown line is sent, yet the
        // log must show one.
        input.Close();

        using (var exit = new CancellationTokenSource(TimeSpan.FromSeconds(30)))
        {
            await vessa.Process.WaitForExitAsync(exit.Token);
        }
        Assert.Equal(0, vessa.Process.ExitCode);
        await reading.WaitAsync(TimeSpan.FromSeconds(10));
        // Checked after the reader has finished, so a late third message could not slip past.
        Assert.Empty(messages);
        string log = await stderr;
        Assert.Contains("Host input line 3 skipped: not JSON", log, StringComparison.Ordinal);
        Assert.Contains("Host input line 4 skipped: longer than 65536 bytes.", log, StringComparison.Ordinal);
        Assert.Contains("Host input ended: AppShutdown.", log, StringComparison.Ordinal);

        var events = File.ReadLines(analytics).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var names = events.Select(e => e.GetProperty("name").GetString()).ToList();
        // The cart event must come before the two closing events, which shows that the last
        // command was handled before the end of input took effect.
        Assert.Equal(["ARActivity: UserAddedAssetToShoppingCart", "ARActivity: SessionEnded", "ARActivity: TimeSpentInAR"], names.TakeLast(3));
        Assert.Equal("10000001", events[^3].GetProperty("parameters").GetProperty("Data").GetString());
        // A single size event fits the one product loaded; the malformed line naming 10000002 must
        // not have started a second load.
        Assert.Single(names, n => n == "ARActivity: AssetSize");
    }

    private static string Next(BlockingCollection<string> messages)
    {
        Assert.True(messages.TryTake(out var line, TimeSpan.FromSeconds(60)), "no message from vessa host within a minute");
        return line!;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by an ending process; the temporary folder is cleaned later.
        }
    }
}
