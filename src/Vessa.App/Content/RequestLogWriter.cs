using System.Threading.Channels;

namespace Vessa.App.Content;

/// <summary>
/// Writes the content server's request lines on a thread of its own, so a terminal or pipe that nobody
/// reads never holds up a request: lines wait in a bounded queue, and when it is full they are dropped
/// and counted, and the count is written once the output moves again.
/// </summary>
internal sealed class RequestLogWriter : IAsyncDisposable
{
    /// <summary>Gets the most lines that wait for the output.</summary>
    public const int QueueLength = 1024;

    private readonly Channel<string> lines = Channel.CreateBounded<string>(new BoundedChannelOptions(QueueLength) { SingleReader = true });
    private readonly TextWriter output;
    private readonly Task writing;
    private long dropped;

    /// <summary>Creates a writer to <paramref name="output"/> and starts its thread.</summary>
    public RequestLogWriter(TextWriter output)
    {
        this.output = output;
        writing = Task.Factory.StartNew(WriteAll, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Gets the number of lines dropped so far because the output did not keep up.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>Queues <paramref name="line"/>; never waits.</summary>
    public void Write(string line)
    {
        if (!lines.Writer.TryWrite(line))
        {
            Interlocked.Increment(ref dropped);
        }
    }

    /// <summary>Writes what is queued, waiting a moment at most for an output that does not move.</summary>
    public async ValueTask DisposeAsync()
    {
        lines.Writer.TryComplete();
        await Task.WhenAny(writing, Task.Delay(TimeSpan.FromSeconds(1))).ConfigureAwait(false);
    }

    private void WriteAll()
    {
        long reported = 0;
        var reader = lines.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (reader.TryRead(out var line))
            {
                var lost = Dropped;
                if (lost > reported)
                {
                    output.WriteLine($"({lost - reported} request lines dropped: the output was not read fast enough)");
                    reported = lost;
                }
                output.WriteLine(line);
            }
            output.Flush();
        }
    }
}
