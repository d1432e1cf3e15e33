namespace Vessa.Gltf.Loading;

/// <summary>Fetches a model's bytes by a name relative to the loader's own base (a web address or a folder).</summary>
public interface IDataLoader
{
    /// <summary>Gets the largest model accepted by default, in bytes, downloaded or read from disk.</summary>
    const long DefaultMaxModelBytes = 512L * 1024 * 1024;

    /// <summary>Gets the stream of the last completed load (seekable, positioned at 0), or null before one.</summary>
    Stream? LoadedStream { get; }

    /// <summary>Fetches <paramref name="relativeFilePath"/> whole into a seekable stream, also kept as <see cref="LoadedStream"/>.</summary>
    Task<Stream> LoadStreamAsync(string relativeFilePath, CancellationToken cancellationToken = default);

    /// <summary>
    /// Gets the length in bytes of <paramref name="relativeFilePath"/> when it is a local file that
    /// <see cref="LoadStreamAsync"/> reads before returning, or null (a download, or a length not known beforehand).
    /// </summary>
    long? LocalFileLength(string relativeFilePath) => null;
}
