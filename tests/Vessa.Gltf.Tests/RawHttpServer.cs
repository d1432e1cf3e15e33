using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vessa.Gltf.Tests;

/// <summary>
/// A loopback server that answers every connection with the bytes a test chooses, including answers no
/// real framework would send (a body cut short, no answer at all).
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    private int requests;

    public RawHttpServer(Func<NetworkStream, CancellationToken, Task> answer)
        : this((_, stream, token) => answer(stream, token))
    {
    }

    /// <summary>Starts a server whose answer may depend on the request's target (its path and query).</summary>
    public RawHttpServer(Func<string, NetworkStream, CancellationToken, Task> answer)
    {
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(stop.Token);
                }
                catch (Exception)
                {
                    return;
                }
                _ = Task.Run(async () =>
                {
                    using (client)
                    {
                        try
                        {
                            var stream = client.GetStream();
                            var head = await ReadRequestHead(stream, stop.Token);
                            Interlocked.Increment(ref requests);
                            var target = head.Split(' ') is { Length: > 1 } parts ? parts[1] : "";
                            await answer(target, stream, stop.Token);
                        }
                        catch (Exception)
                        {
                            // The client gave up (a time-out test); nothing to answer.
                        }
                    }
                });
            }
        });
    }

    /// <summary>Gets the number of requests read so far.</summary>
    public int Requests => Volatile.Read(ref requests);

    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/models/";

    /// <summary>Answers with a status line, headers and a body, then closes.</summary>
    public static Func<NetworkStream, CancellationToken, Task> Respond(int status, byte[] body, long? contentLength = null) =>
        async (stream, token) =>
        {
            var head = $"HTTP/1.1 {status} X\r\nContent-Type: model/gltf-binary\r\nContent-Length: {contentLength ?? body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
            await stream.WriteAsync(body, token);
        };

    /// <summary>Answers with a redirect of the given status to <paramref name="location"/>, then closes.</summary>
    public static Func<NetworkStream, CancellationToken, Task> Redirect(string location, int status = 302) =>
        async (stream, token) =>
        {
            var head = $"HTTP/1.1 {status} X\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
        };

    /// <summary>Reads the request and never answers.</summary>
    public static Func<NetworkStream, CancellationToken, Task> Silent() =>
        (_, token) => Task.Delay(Timeout.Infinite, token);

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }

    private static async Task<string> ReadRequestHead(NetworkStream stream, CancellationToken token)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (await stream.ReadAsync(one, token) == 1)
        {
            seen.Add(one[0]);
            if (seen.Count >= 4 && seen[^1] == '\n' && seen[^2] == '\r' && seen[^3] == '\n' && seen[^4] == '\r')
            {
                break;
            }
        }
        return Encoding.ASCII.GetString([.. seen]);
    }
}
