using Vessa.App.Content;

namespace Vessa.App.Preview;

/// <summary>
/// What <c>vessa preview</c> was asked to show: a product id, a model URL or a local GLB file. A local
/// file is served by a content server of its own, so every model arrives through the same loader.
/// </summary>
public sealed class PreviewSource : IAsyncDisposable
{
    /// <summary>Gets the id a local file is served under.</summary>
    public const string LocalId = "local";

    private readonly string? tempFolder;

    private PreviewSource(string id, string? url, string? file, ContentServer? server, string? tempFolder)
    {
        Id = id;
        Url = url;
        File = file;
        Server = server;
        this.tempFolder = tempFolder;
    }

    /// <summary>Gets the product id handed to the loader.</summary>
    public string Id { get; }

    /// <summary>Gets the explicit model URL, or null to build it from <see cref="Id"/>.</summary>
    public string? Url { get; }

    /// <summary>Gets the local file shown, or null.</summary>
    public string? File { get; }

    /// <summary>Gets the server started for a local file, or null.</summary>
    public ContentServer? Server { get; }

    /// <summary>Gets a short description for the window.</summary>
    public string Label => File is not null ? Path.GetFileName(File) : Url ?? "product " + Id;

    /// <summary>Reads the argument; a local file gets its own loopback server. Throws <see cref="ArgumentException"/> with the fix.</summary>
    public static async Task<PreviewSource> OpenAsync(string argument, CancellationToken cancellationToken = default)
    {
        if (Uri.TryCreate(argument, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            // Retries go to the permalink of the id, so take it from a permalink-shaped name when there is one.
            var name = uri.Segments[^1];
            var id = name.EndsWith(PermalinkPath.Suffix, StringComparison.Ordinal) ? Uri.UnescapeDataString(name[..^PermalinkPath.Suffix.Length]) : "";
            return new PreviewSource(id, argument, null, null, null);
        }
        if (System.IO.File.Exists(argument))
        {
            var folder = Path.Combine(Path.GetTempPath(), "vessa-preview-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                System.IO.File.Copy(argument, Path.Combine(folder, PermalinkPath.FileNameFor(LocalId)));
                var server = await ContentServer.StartAsync(new ContentServerOptions { Root = folder }, cancellationToken).ConfigureAwait(false);
                return new PreviewSource(LocalId, null, Path.GetFullPath(argument), server, folder);
            }
            catch
            {
                // No source owns the folder yet, so nothing else would remove it.
                DeleteFolder(folder);
                throw;
            }
        }
        if (ProductId.IsValid(argument))
        {
            return new PreviewSource(argument, null, null, null, null);
        }
        throw new ArgumentException(
            $"\"{argument}\" is not a product id (1 to 32 letters, digits, '-' or '_'), an http(s) URL or an existing .glb file.");
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        if (Server is not null)
        {
            await Server.DisposeAsync().ConfigureAwait(false);
        }
        if (tempFolder is not null)
        {
            DeleteFolder(tempFolder);
        }
    }

    private static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp clean-up.
        }
    }
}
