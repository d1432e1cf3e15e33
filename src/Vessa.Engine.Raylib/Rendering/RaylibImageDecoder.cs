using Raylib_cs;
using Vessa.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>Decodes PNG and JPEG files with raylib's native image loader; needs no window.</summary>
public sealed class RaylibImageDecoder : IImageDecoder
{
    /// <summary>Gets the shared instance; the decoder holds no state.</summary>
    public static RaylibImageDecoder Instance { get; } = new();

    /// <inheritdoc />
    public unsafe (int Width, int Height, byte[] Pixels) Decode(ReadOnlySpan<byte> encoded)
    {
        string type = Sniff(encoded) ?? throw new InvalidDataException("The image is neither PNG nor JPEG (unknown signature).");
        ManagedImageDecoder.RefuseOversizedClaim(encoded);
        Image image;
        fixed (byte* data = encoded)
        {
            var ext = ".png"u8.ToArray();
            if (type == ".jpg")
            {
                ext = ".jpg"u8.ToArray();
            }
            var zeroTerminated = new sbyte[ext.Length + 1];
            Buffer.BlockCopy(ext, 0, zeroTerminated, 0, ext.Length);
            fixed (sbyte* fileType = zeroTerminated)
            {
                image = RL.LoadImageFromMemory(fileType, data, encoded.Length);
            }
        }
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            throw new InvalidDataException($"The {type.TrimStart('.').ToUpperInvariant()} image could not be decoded.");
        }
        try
        {
            RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return (image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static string? Sniff(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 8 && data[0] == 0x89 && data[1] == 0x50 && data[2] == 0x4E && data[3] == 0x47)
        {
            return ".png";
        }
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
        {
            return ".jpg";
        }
        return null;
    }
}
