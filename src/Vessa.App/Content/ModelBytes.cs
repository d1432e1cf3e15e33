using Vessa.Gltf.Loading;

namespace Vessa.App.Content;

/// <summary>Reads a whole model from a local file or an http(s) URL, downloading it as the viewer's loader does.</summary>
internal static class ModelBytes
{
    /// <summary>Returns the bytes of <paramref name="source"/>; throws <see cref="IOException"/> for a missing file.</summary>
    public static async Task<byte[]> ReadAsync(string source, CancellationToken cancellationToken = default)
    {
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            var loader = new WebDataLoader(source);
            var stream = (MemoryStream)await loader.LoadStreamAsync(source, cancellationToken).ConfigureAwait(false);
            return stream.ToArray();
        }
        if (!File.Exists(source))
        {
            throw new IOException($"there is no file {Path.GetFullPath(source)}.");
        }
        return await File.ReadAllBytesAsync(source, cancellationToken).ConfigureAwait(false);
    }
}
