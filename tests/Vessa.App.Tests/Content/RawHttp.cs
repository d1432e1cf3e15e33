using System.Net.Sockets;
using System.Text;

namespace Vessa.App.Tests.Content;

/// <summary>
/// Sends one HTTP/1.1 request with the target exactly as given. HttpClient would normalise "..",
/// backslashes and some escapes before sending, which would hide what the server does with them.
/// </summary>
internal static class RawHttp
{
    public static async Task<(int Status, string Head, byte[] Body)> SendAsync(Uri baseAddress, string method, string target, params string[] headers)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(baseAddress.Host, baseAddress.Port);
        var stream = client.GetStream();
        var extra = string.Concat(headers.Select(h => h + "\r\n"));
        var request = $"{method} {target} HTTP/1.1\r\nHost: {baseAddress.Authority}\r\n{extra}Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.Latin1.GetBytes(request));
        using var response = new MemoryStream();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await stream.CopyToAsync(response, timeout.Token);
        var bytes = response.ToArray();
        var text = Encoding.Latin1.GetString(bytes);
        var headEnd = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        var head = headEnd < 0 ? text : text[..headEnd];
        var status = int.Parse(head.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        var body = headEnd < 0 ? [] : bytes[(headEnd + 4)..];
        return (status, head, body);
    }
}
