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

    public RawHttpServer(Func<NetworkStream, CancellationToken, Task> answer)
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
                            await ReadRequestHead(stream, stop.Token);
                            await answer(stream, stop.Token);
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

    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/models/";

    /// <summary>Answers with a status line, headers and a body, then closes.</summary>
    public static Func<NetworkStream, CancellationToken, Task> Respond(int status, byte[] body, long? contentLength = null) =>
        async (stream, token) =>
        {
            var head = $"HTTP/1.1 {status} X\r\nContent-Type: model/gltf-binary\r\nContent-Length: {contentLength ?? body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
            await stream.WriteAsync(body, token);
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

    private static async Task ReadRequestHead(NetworkStream stream, CancellationToken token)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (await stream.ReadAsync(one, token) == 1)
        {
            seen.Add(one[0]);
            if (seen.Count >= 4 && seen[^1] == '\n' && seen[^2] == '\r' && seen[^3] == '\n' && seen[^4] == '\r')
            {
                return;
            }
        }
    }
}
