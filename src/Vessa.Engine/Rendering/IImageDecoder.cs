namespace Vessa.Engine.Rendering;

/// <summary>
/// Decodes an encoded image file (PNG, JPEG) into RGBA8 pixels. The window backend supplies its native
/// decoder through this interface and headless runs use <see cref="ManagedImageDecoder"/>.
/// Implementations are called from worker threads, several at a time, so they must be thread-safe.
/// </summary>
public interface IImageDecoder
{
    /// <summary>
    /// Decodes <paramref name="encoded"/> into tightly packed RGBA8 rows, top row first
    /// (<c>Pixels.Length == Width * Height * 4</c>). Throws when the data is not an image it can decode.
    /// </summary>
    (int Width, int Height, byte[] Pixels) Decode(ReadOnlySpan<byte> encoded);
}
