using Vessa.Engine;
using Vessa.Gltf.Loading;

namespace Vessa.App.Content;

/// <summary>Reads a whole model given in any <see cref="ModelArgument"/> form, downloading it as the viewer's loader does.</summary>
internal static class ModelBytes
{
    /// <summary>
    /// Returns the bytes of <paramref name="model"/>. A product id is fetched from <paramref name="contentServer"/>
    /// when one is given, else read from the bundled catalogue. Throws <see cref="IOException"/> for a file
    /// that is missing, special or too large, and <see cref="HttpRequestException"/> for a failed download.
    /// </summary>
    public static async Task<byte[]> ReadAsync(ModelArgument model, Uri? contentServer, CancellationToken cancellationToken = default)
    {
        switch (model.Kind)
        {
            case ModelArgumentKind.Url:
                return await DownloadAsync(model.Text, cancellationToken).ConfigureAwait(false);
            case ModelArgumentKind.ProductId when contentServer is not null:
                return await DownloadAsync(new Uri(contentServer, "permalinks/" + Uri.EscapeDataString(model.Text) + PermalinkPath.Suffix).AbsoluteUri, cancellationToken).ConfigureAwait(false);
            case ModelArgumentKind.ProductId:
                var root = CatalogLocator.FindDefaultRoot()
                    ?? throw new IOException("there is no bundled catalogue to find it in; give --content-server URL");
                var file = Path.Combine(root, PermalinkPath.FileNameFor(model.Text));
                if (RegularFile.KindOf(file) == FileKind.Missing)
                {
                    throw new IOException($"the bundled catalogue ({root}) has no product {model.Text}; give --content-server URL for another catalogue");
                }
                return RegularFile.ReadAll(file, IDataLoader.DefaultMaxModelBytes);
            default:
                return RegularFile.ReadAll(model.Text, IDataLoader.DefaultMaxModelBytes);
        }
    }

    private static async Task<byte[]> DownloadAsync(string url, CancellationToken cancellationToken)
    {
        var loader = new WebDataLoader(url);
        var stream = (MemoryStream)await loader.LoadStreamAsync(url, cancellationToken).ConfigureAwait(false);
        return stream.ToArray();
    }
}
