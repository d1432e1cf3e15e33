using System.Buffers;

namespace Vessa.Gltf.Loading;

/// <summary>
/// A local model's bytes in an array lent by the shared pool, so a run of imports reads into memory the cache
/// still holds instead of a fresh large array each time (every one of which also brought the collector's
/// full collection nearer). Returned once the import has copied out all it needs.
/// </summary>
internal sealed class RentedFile(byte[] array, int length)
{
    private byte[]? array = array;

    /// <summary>Gets the file's bytes; only until <see cref="Return"/>.</summary>
    public ReadOnlyMemory<byte> Memory => (array ?? throw new ObjectDisposedException(nameof(RentedFile))).AsMemory(0, length);

    /// <summary>Hands the array back to the pool; nothing may read <see cref="Memory"/> afterwards.</summary>
    public void Return()
    {
        if (array is { } lent)
        {
            array = null;
            ArrayPool<byte>.Shared.Return(lent);
        }
    }
}
