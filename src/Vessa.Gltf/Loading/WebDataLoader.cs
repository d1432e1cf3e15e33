using System.Net;

namespace Vessa.Gltf.Loading;

/// <summary>
/// Downloads models over HTTP or HTTPS from a base address. Every failure of the download itself (refused
/// connection, error status, time-out, a body shorter than announced) is an <see cref="HttpRequestException"/>,
/// so callers can retry those and nothing else.
/// </summary>
public sealed class WebDataLoader : IDataLoader
{
    private const int InitialBodyBytes = 16 << 20;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        // Each request gets its own time-out below, so one loader's setting never affects another's.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>Creates a loader for names relative to <paramref name="baseAddress"/> (an absolute http or https URL).</summary>
    public WebDataLoader(string baseAddress)
    {
        if (!Uri.TryCreate(baseAddress, UriKind.Absolute, out var uri) || !IsWeb(uri))
        {
            throw new ArgumentException($"The model address \"{baseAddress}\" is not an absolute http or https URL.", nameof(baseAddress));
        }
        BaseAddress = uri;
    }

    /// <summary>Gets the address that relative names are resolved against.</summary>
    public Uri BaseAddress { get; }

    /// <summary>Gets or sets how long one download may take, from the request to the last byte.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Gets or sets the largest body accepted, in bytes; a larger model is refused before it is read.</summary>
    public long MaxDownloadBytes { get; set; } = 512L * 1024 * 1024;

    /// <inheritdoc />
    public Stream? LoadedStream { get; private set; }

    /// <inheritdoc />
    public async Task<Stream> LoadStreamAsync(string relativeFilePath, CancellationToken cancellationToken = default)
    {
        var address = new Uri(BaseAddress, relativeFilePath);
        if (!IsWeb(address))
        {
            // A name that resolves to another scheme (file:, ftp:) would read something other than a download.
            throw new ArgumentException($"The model name \"{relativeFilePath}\" does not resolve to an http or https URL.", nameof(relativeFilePath));
        }
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeout.CancelAfter(Timeout);
        try
        {
            using var response = await Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new HttpRequestException(
                    $"Downloading {address} failed: the server answered {(int)response.StatusCode} {response.ReasonPhrase}.",
                    null,
                    response.StatusCode);
            }
            var announced = response.Content.Headers.ContentLength;
            if (announced > MaxDownloadBytes)
            {
                throw new ImportException($"The model at {address} is {announced} bytes, more than the {MaxDownloadBytes} accepted.");
            }
            // The announced length is the server's word only: reserve no more than a modest start up front.
            var body = new MemoryStream((int)Math.Clamp(announced ?? 0, 0, InitialBodyBytes));
            await using (var source = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false))
            {
                await CopyLimitedAsync(source, body, address, timeout.Token).ConfigureAwait(false);
            }
            if (announced is not null && body.Length != announced)
            {
                throw new HttpRequestException($"Downloading {address} failed: the body ended after {body.Length} of {announced} announced bytes.");
            }
            body.Position = 0;
            LoadedStream = body;
            return body;
        }
        catch (OperationCanceledException e) when (!cancellationToken.IsCancellationRequested)
        {
            throw new HttpRequestException($"Downloading {address} failed: no complete answer within {Timeout.TotalSeconds:0.###} s.", new TimeoutException(e.Message, e));
        }
        catch (IOException e)
        {
            throw new HttpRequestException($"Downloading {address} failed: {e.Message}", e);
        }
    }

    private async Task CopyLimitedAsync(Stream source, MemoryStream target, Uri address, CancellationToken token)
    {
        var buffer = new byte[81920];
        int read;
        while ((read = await source.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (target.Length + read > MaxDownloadBytes)
            {
                throw new ImportException($"The model at {address} is more than the {MaxDownloadBytes} bytes accepted.");
            }
            target.Write(buffer, 0, read);
        }
    }

    private static bool IsWeb(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
}
