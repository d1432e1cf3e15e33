namespace Vessa.App.Tests.Host;

/// <summary>
/// A host's standard input that the test feeds in portions: <see cref="Send"/> returns once the reader has
/// taken the whole portion and asks for more, so every line of it has been handed to the viewer before
/// the next frame runs, and a session fed this way replays frame for frame.
/// </summary>
internal sealed class GatedInput : Stream
{
    private readonly object gate = new();
    private byte[] portion = [];
    private int taken;
    private bool ended;
    private bool reading;

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    /// <summary>Hands <paramref name="bytes"/> to the reader and waits until it has read them all and waits for more.</summary>
    public void Send(byte[] bytes)
    {
        lock (gate)
        {
            portion = bytes;
            taken = 0;
            reading = false;
            Monitor.PulseAll(gate);
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!(reading && taken == portion.Length))
            {
                if (!Monitor.Wait(gate, until - DateTime.UtcNow))
                {
                    throw new TimeoutException("The host's input reader did not take its lines.");
                }
            }
        }
    }

    /// <summary>Ends the input, as a host that closes its end of the pipe.</summary>
    public void End()
    {
        lock (gate)
        {
            ended = true;
            Monitor.PulseAll(gate);
        }
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        lock (gate)
        {
            while (taken == portion.Length && !ended)
            {
                reading = true;
                Monitor.PulseAll(gate);
                Monitor.Wait(gate);
            }
            int n = Math.Min(count, portion.Length - taken);
            Array.Copy(portion, taken, buffer, offset, n);
            taken += n;
            return n;
        }
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
