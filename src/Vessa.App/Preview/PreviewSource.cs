using System.Diagnostics;
using System.Globalization;
using Vessa.App.Content;
using Vessa.Engine;
using Vessa.Gltf.Loading;

namespace Vessa.App.Preview;

/// <summary>
/// What <c>vessa preview</c> was asked to show: a product id, a model URL or a local GLB file. A local
/// file is served by a content server of its own, so every model arrives through the same loader.
/// </summary>
public sealed class PreviewSource : IAsyncDisposable
{
    /// <summary>Gets the id a local file is served under.</summary>
    public const string LocalId = "local";

    /// <summary>Gets the start of the name of every folder a local file is copied to; the process id follows.</summary>
    public const string FolderPrefix = "vessa-preview-";

    // A file name or a URL's is outside text; the title and the panel show one line of it.
    private const int MaxLabelLength = 120;

    private readonly string? tempFolder;

    private PreviewSource(string id, string? url, string? file, ContentServer? server, string? tempFolder, (string Id, string Name)? product = null)
    {
        Id = id;
        Url = url;
        File = file;
        Server = server;
        this.tempFolder = tempFolder;
        Product = product;
    }

    /// <summary>Gets the product id handed to the loader.</summary>
    public string Id { get; }

    /// <summary>Gets the explicit model URL, or null to build it from <see cref="Id"/>.</summary>
    public string? Url { get; }

    /// <summary>Gets the local file shown, or null.</summary>
    public string? File { get; }

    /// <summary>Gets the server started for a local file, or null.</summary>
    public ContentServer? Server { get; }

    /// <summary>Gets the catalogue's id and name of the product shown, when the argument was a catalogue's id or one of its files; else null.</summary>
    public (string Id, string Name)? Product { get; }

    /// <summary>
    /// Gets what the window's title and panel call the model: the catalogue's name and the product's id,
    /// else the file name of the file or URL, else the product id.
    /// </summary>
    public string Label => Product is { } product ? $"{product.Name} ({product.Id})"
        : File is not null ? PrintableText.Escape(Path.GetFileName(File), MaxLabelLength)
        : Url is not null ? UrlFileName(Url)
        : "product " + Id;

    /// <summary>
    /// Gets what the model report names as the model's source: the file, the URL, the file name of a
    /// catalogue's product (the embedded server's loopback address changes with every run), else null for
    /// the product's address on the content server.
    /// </summary>
    public string? ReportName => File ?? Url ?? (Product is not null ? PermalinkPath.FileNameFor(Id) : null);

    /// <summary>
    /// Reads the argument; a local file is copied to a folder of its own and gets its own loopback server.
    /// A product id is looked up in <paramref name="catalogue"/> (the folder the content server serves, null
    /// when it is not known), a file in the catalogue it lies in. Throws <see cref="ArgumentException"/> with
    /// the fix for an argument of no accepted form, and <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> for a file that cannot be read. A local file's server
    /// applies test-only <paramref name="faults"/> when given.
    /// </summary>
    public static async Task<PreviewSource> OpenAsync(string argument, string? catalogue = null, ContentFaultHandler? faults = null, CancellationToken cancellationToken = default)
    {
        var model = ModelArgument.Parse(argument);
        if (model.Kind == ModelArgumentKind.Url)
        {
            // Retries go to the permalink of the id, so take it from a permalink-shaped name when there is one.
            var name = new Uri(argument).Segments[^1];
            var id = name.EndsWith(PermalinkPath.Suffix, StringComparison.Ordinal) ? Uri.UnescapeDataString(name[..^PermalinkPath.Suffix.Length]) : "";
            return new PreviewSource(id, argument, null, null, null);
        }
        if (model.Kind == ModelArgumentKind.ProductId)
        {
            return new PreviewSource(argument, null, null, null, null, CatalogueName.Find(catalogue, argument) is { } name ? (argument, name) : null);
        }
        RemoveAbandonedFolders();
        var folder = Path.Combine(Path.GetTempPath(), FolderPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Only a regular file of a bounded size: a pipe or a device would copy without end.
            RegularFile.Copy(argument, Path.Combine(folder, PermalinkPath.FileNameFor(LocalId)), IDataLoader.DefaultMaxModelBytes);
            var server = await ContentServer.StartAsync(new ContentServerOptions { Root = folder, Faults = faults }, cancellationToken).ConfigureAwait(false);
            return new PreviewSource(LocalId, null, Path.GetFullPath(argument), server, folder, CatalogueName.ForFile(argument));
        }
        catch
        {
            // No source owns the folder yet, so nothing else would remove it.
            DeleteFolder(folder);
            throw;
        }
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

    // The last segment of the URL's path, decoded; the whole address when the path names no file.
    private static string UrlFileName(string url)
    {
        var segments = new Uri(url).Segments;
        var name = segments.Length > 0 ? Uri.UnescapeDataString(segments[^1]).TrimEnd('/') : "";
        return PrintableText.Escape(name.Length > 0 ? name : url, MaxLabelLength);
    }

    // A run that was killed could not remove its copy; the next one does, once that process is gone.
    private static void RemoveAbandonedFolders()
    {
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(Path.GetTempPath(), FolderPrefix + "*"))
            {
                var name = Path.GetFileName(folder)[FolderPrefix.Length..];
                var dash = name.IndexOf('-', StringComparison.Ordinal);
                if (dash > 0 && int.TryParse(name[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && !IsRunning(pid))
                {
                    DeleteFolder(folder);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another user's folders, or a temp folder that cannot be listed: nothing of ours to remove.
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system's temp clean-up.
        }
    }
}
