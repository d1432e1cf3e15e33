namespace Vessa.App.Host;

/// <summary>
/// Reads the host's input one line at a time on a thread of its own and hands each command, refusal and
/// the end of input to a <see cref="HostCommandRelay"/>. A line is held to
/// <see cref="HostCommandParser.MaxLineBytes"/>: the rest of a longer one is skipped unread.
/// </summary>
public static class HostInputReader
{
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>Starts reading <paramref name="input"/>; the task ends after the end of input was handed on.</summary>
    public static Task Start(Stream input, HostCommandRelay relay)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(relay);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // A thread of its own: a blocked read of standard input must not hold a pool thread, nor the process at exit.
        var thread = new Thread(() =>
        {
            try
            {
                Read(input, relay);
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = "vessa host input",
        };
        thread.Start();
        return done.Task;
    }

    private static void Read(Stream input, HostCommandRelay relay)
    {
        var line = new byte[HostCommandParser.MaxLineBytes + 1];
        var chunk = new byte[8192];
        int length = 0;
        int number = 1;
        bool first = true;
        bool overflow = false;
        try
        {
            int read;
            while ((read = ReadSome(input, chunk)) > 0)
            {
                for (int i = 0; i < read; i++)
                {
                    byte b = chunk[i];
                    if (b == (byte)'\n')
                    {
                        Hand(line.AsSpan(0, length), overflow, number++, ref first, relay);
                        length = 0;
                        overflow = false;
                    }
                    else if (length < line.Length)
                    {
                        // One byte past the limit is kept for a '\r' line end.
                        line[length++] = b;
                    }
                    else
                    {
                        overflow = true;
                    }
                }
            }
            if (length > 0)
            {
                Hand(line.AsSpan(0, length), overflow, number, ref first, relay);
            }
        }
        finally
        {
            relay.EndInput();
        }
    }

    private static int ReadSome(Stream input, byte[] chunk)
    {
        try
        {
            return input.Read(chunk, 0, chunk.Length);
        }
        catch (IOException)
        {
            // A broken pipe is the end of the host's input.
            return 0;
        }
    }

    private static void Hand(ReadOnlySpan<byte> line, bool overflow, int number, ref bool first, HostCommandRelay relay)
    {
        if (overflow)
        {
            first = false;
            relay.Refuse($"Host input line {number} skipped: longer than {HostCommandParser.MaxLineBytes} bytes.");
            return;
        }
        if (first && line.StartsWith(ByteOrderMark))
        {
            line = line[ByteOrderMark.Length..];
        }
        first = false;
        if (line.Length > 0 && line[^1] == (byte)'\r')
        {
            line = line[..^1];
        }
        if (line.Trim(" \t"u8).IsEmpty)
        {
            return;
        }
        if (HostCommandParser.TryParse(line, out var command, out var refusal))
        {
            relay.Receive(command);
        }
        else
        {
            relay.Refuse($"Host input line {number} skipped: {refusal}.");
        }
    }
}
