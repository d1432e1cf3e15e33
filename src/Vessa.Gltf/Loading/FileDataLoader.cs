using System.Buffers;
using Vessa.Engine;

namespace Vessa.Gltf.Loading;

/// <summary>Reads models from a folder on disk (local files given on the command line, tests, benchmarks).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The stream kept is a memory stream over a managed array; it holds nothing to release.")]
public sealed class FileDataLoader : IDataLoader
{
    /// <summary>Creates a loader for names relative to <paramref name="directory"/>.</summary>
    public FileDataLoader(string directory)
    {
        Directory = Path.GetFullPath(directory);
    }

    /// <summary>Gets the folder that relative names are resolved against.</summary>
    public string Directory { get; }

    private Stream? loadedStream;

    // Set by a read into a lent array, whose bytes go back to the pool: the stream is then made on first use.
    private string? rentedPath;

    /// <inheritdoc />
    /// <remarks>After an import read the file into a lent array, the file is read again on first use (null if it has gone meanwhile).</remarks>
    public Stream? LoadedStream
    {
        get
        {
            if (loadedStream is null && rentedPath is { } path)
            {
                rentedPath = null;
                try
                {
                    loadedStream = new MemoryStream(RegularFile.ReadAll(path, MaxFileBytes), writable: false);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Gone or changed into something else since the import read it: as if nothing had been loaded.
                }
            }
            return loadedStream;
        }
    }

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
            // A local model reads in well under a frame; an asynchronous read would only add thread hops. The
            // array is filled whole, so it is not cleared first (a model of a few hundred kilobytes took as long
            // to clear as to read).
            using var file = RegularFile.OpenRead(path, MaxFileBytes);
            bytes = GC.AllocateUninitializedArray<byte>((int)file.Length);
            file.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImportException($"The model file {path} could not be read: {e.Message}", e);
        }
        var stream = new MemoryStream(bytes, 0, bytes.Length, writable: false, publiclyVisible: true);
        (loadedStream, rentedPath) = (stream, null);
        return Task.FromResult<Stream>(stream);
    }

    /// <summary>Reads <paramref name="relativeFilePath"/> whole into an array lent by the shared pool, for an import that returns it when done.</summary>
    internal RentedFile Rent(string relativeFilePath, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        var path = Path.Combine(Directory, relativeFilePath);
        byte[]? array = null;
        try
        {
            using var file = RegularFile.OpenRead(path, MaxFileBytes);
            var length = (int)file.Length;
            array = ArrayPool<byte>.Shared.Rent(length);
            file.ReadExactly(array.AsSpan(0, length));
            (loadedStream, rentedPath) = (null, path);
            return new RentedFile(array, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (array is not null)
            {
                ArrayPool<byte>.Shared.Return(array);
            }
            throw new ImportException($"The model file {path} could not be read: {e.Message}", e);
        }
    }
}
