using Vessa.Engine;

namespace Vessa.Gltf.Loading;

/// <summary>Reads models from a folder on disk (local files given on the command line, tests, benchmarks).</summary>
public sealed class FileDataLoader : IDataLoader
{
    /// <summary>Creates a loader for names relative to <paramref name="directory"/>.</summary>
    public FileDataLoader(string directory)
    {
        Directory = Path.GetFullPath(directory);
    }

    /// <summary>Gets the folder that relative names are resolved against.</summary>
    public string Directory { get; }

    /// <inheritdoc />
    public Stream? LoadedStream { get; private set; }

    /// <summary>Gets or sets the largest file accepted, in bytes.</summary>
    public long MaxFileBytes { get; set; } = IDataLoader.DefaultMaxModelBytes;

    /// <inheritdoc />
    public long? LocalFileLength(string relativeFilePath)
    {
        try
        {
            var path = Path.Combine(Directory, relativeFilePath);
            return RegularFile.KindOf(path) == FileKind.Regular ? new FileInfo(path).Length : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <inheritdoc />
    public Task<Stream> LoadStreamAsync(string relativeFilePath, CancellationToken cancellationToken = default)
    {
        cancellationToken.ThrowIfCancellationRequested();
        var path = Path.Combine(Directory, relativeFilePath);
        byte[] bytes;
        try
        {
            // A local model reads in well under a frame; an asynchronous read would only add thread hops.
            bytes = RegularFile.ReadAll(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImportException($"The model file {path} could not be read: {e.Message}", e);
        }
        var stream = new MemoryStream(bytes, 0, bytes.Length, writable: false, publiclyVisible: true);
        LoadedStream = stream;
        return Task.FromResult<Stream>(stream);
    }
}
