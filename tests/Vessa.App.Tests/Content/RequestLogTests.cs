using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Http;
using Vessa.App.Content;
using Vessa.App.Tests.Commands;

namespace Vessa.App.Tests.Content;

public sealed class RequestLogTests
{
    [Fact]
    public async Task Lines_never_wait_for_an_output_that_does_not_move_and_the_dropped_ones_are_counted()
    {
        var output = new StalledWriter();
        var log = new RequestLogWriter(output);

        // Far more lines than the queue holds, written while the output is stalled; none of them may wait.
        var writing = Task.Run(() =>
        {
            for (var i = 0; i < RequestLogWriter.QueueLength * 5; i++)
            {
                log.Write($"GET /permalinks/{i}-standard.glb -> 200");
            }
        });
        Assert.Same(writing, await Task.WhenAny(writing, Task.Delay(TimeSpan.FromSeconds(30))));
        Assert.True(log.Dropped > 0);

        output.Release();
        await log.DisposeAsync();
        // Every line is either written or counted in a summary that says how many were dropped (one, or
        // more when the writer caught up between drops).
        var lines = output.Lines;
        var summaries = lines.Where(l => l.Contains("request lines dropped", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(summaries);
        Assert.All(summaries, s => Assert.Matches(@"^\(\d+ request lines dropped: the output was not read fast enough\)$", s));
        Assert.Equal(log.Dropped, summaries.Sum(s => long.Parse(s[1..s.IndexOf(' ', StringComparison.Ordinal)], CultureInfo.InvariantCulture)));
        Assert.Equal(RequestLogWriter.QueueLength * 5, lines.Count - summaries.Count + log.Dropped);
    }

    [Fact]
    public async Task A_logged_target_is_escaped_and_bounded()
    {
        using var catalogue = new TestCatalogue();
        var lines = new ConcurrentQueue<string>();
        await using var server = await ContentServer.StartAsync(new ContentServerOptions { Root = catalogue.Root, RequestLog = lines.Enqueue });

        await RawHttp.SendAsync(server.BaseAddress, "GET", "/x\u001b[2J\u001b]0;owned\u0007" + new string('a', 5000));

        var line = Assert.Single(lines);
        Assert.StartsWith(@"GET /x\x1b[2J\x1b]0;owned\x07aaa", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', line);
        Assert.EndsWith("more characters) -> 404", line, StringComparison.Ordinal);
        Assert.True(line.Length < PermalinkEndpoint.MaxLoggedTarget + 100, $"{line.Length} characters");
    }

    [Fact]
    public void Serve_keeps_answering_when_nobody_reads_its_output()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        using var vessa = VessaProcess.Start("serve", "--port", "0", "--root", CatalogLocator.FindDefaultRoot()!);
        var first = vessa.Process.StandardOutput.ReadLine()!;
        var address = new Uri(first[(first.IndexOf(" at ", StringComparison.Ordinal) + 4)..first.IndexOf("permalinks", StringComparison.Ordinal)]);

        // Each request logs a line of some 50 bytes: 3,000 of them are more than a pipe holds.
        using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };
        for (var i = 0; i < 3000; i++)
        {
            using var response = http.Send(new HttpRequestMessage(HttpMethod.Head, "permalinks/10000001-standard.glb"));
            Assert.Equal(200, (int)response.StatusCode);
        }
    }

    /// <summary>A writer whose writes wait until released, as a full pipe does.</summary>
    private sealed class StalledWriter : TextWriter
    {
        private readonly ManualResetEventSlim open = new();
        private readonly ConcurrentQueue<string> lines = new();

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public List<string> Lines => [.. lines];

        public void Release() => open.Set();

        public override void WriteLine(string? value)
        {
            open.Wait();
            lines.Enqueue(value ?? "");
        }
    }
}
