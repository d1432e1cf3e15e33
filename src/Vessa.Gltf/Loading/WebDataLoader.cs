using System.Net;

namespace Vessa.Gltf.Loading;

/// <summary>
/// Downloads models over HTTP or HTTPS from a base address. Every failure of the download itself (refused
/// connection, error status, time-out, a body shorter than announced, a redirect it will not follow) is an
/// <see cref="HttpRequestException"/>, so callers can retry those and nothing else. Redirects are followed
/// here, a few at most and only to http or https (never from https down to http), since the client's own
/// following would take fifty and hand other schemes to the wrong handler.
/// </summary>
public sealed class WebDataLoader : IDataLoader
{
    private const int InitialBodyBytes = 16 << 20;

    /// <summary>Gets the most redirects one download follows.</summary>
    public const int MaxRedirects = 5;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
        AllowAutoRedirect = false,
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
    public long MaxDownloadBytes { get; set; } = IDataLoader.DefaultMaxModelBytes;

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
            using var response = await GetFollowingRedirectsAsync(address, timeout.Token).ConfigureAwait(false);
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

    private static async Task<HttpResponseMessage> GetFollowingRedirectsAsync(Uri address, CancellationToken token)
    {
        var current = address;
        for (var redirects = 0; ; redirects++)
        {
            var response = await Client.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if ((int)response.StatusCode is not (301 or 302 or 303 or 307 or 308))
            {
                return response;
            }
            using (response)
            {
                var location = response.Headers.TryGetValues("Location", out var values) ? values.FirstOrDefault() : null;
                string? refusal = null;
                if (!Uri.TryCreate(current, location, out var next))
                {
                    refusal = location is null ? "it redirects without saying where" : $"it redirects to \"{Printable(location)}\", which is not a URL";
                }
                else if (!IsWeb(next))
                {
                    refusal = $"it redirects to a {Printable(next.Scheme)}: address; only http and https are followed";
                }
                else if (current.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
                {
                    refusal = $"it redirects from https down to plain http ({Printable(next.AbsoluteUri)})";
                }
                else if (redirects == MaxRedirects)
                {
                    refusal = $"it redirects more than {MaxRedirects} times";
                }
                if (refusal is not null)
                {
                    throw new HttpRequestException($"Downloading {address} failed: {refusal}.", null, response.StatusCode);
                }
                current = next!;
            }
        }
    }

    // A Location comes from the server: keep it to one line of plain characters in a message.
    private static string Printable(string text)
    {
        var cut = text.Length > 200 ? text[..200] + "..." : text;
        return string.Concat(cut.Select(c => char.IsControl(c) ? '?' : c));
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
