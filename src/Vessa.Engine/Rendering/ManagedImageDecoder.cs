using StbImageSharp;

namespace Vessa.Engine.Rendering;

/// <summary>Decodes images in managed code with StbImageSharp; needs no window or native library.</summary>
public sealed class ManagedImageDecoder : IImageDecoder
{
    /// <summary>Gets the shared instance; the decoder holds no state.</summary>
    public static ManagedImageDecoder Instance { get; } = new();

    /// <inheritdoc />
    public (int Width, int Height, byte[] Pixels) Decode(ReadOnlySpan<byte> encoded)
    {
        if (encoded.IsEmpty)
        {
            throw new InvalidDataException("The image data is empty.");
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(encoded.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("The image could not be decoded: " + e.Message, e);
        }
        if (image is null || image.Data is null || image.Width <= 0 || image.Height <= 0
            || image.Data.Length != (long)image.Width * image.Height * 4)
        {
            throw new InvalidDataException("The image could not be decoded.");
        }
        return (image.Width, image.Height, image.Data);
    }
}
