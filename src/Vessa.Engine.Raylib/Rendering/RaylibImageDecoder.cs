using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Raylib_cs;
using Vessa.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>
/// Decodes JPEG files with raylib's native image loader, about twice as fast as the managed one on large
/// images, and PNG files with the managed decoder, whose fast path beats raylib's there. Needs no window.
/// </summary>
public sealed class RaylibImageDecoder : IImageDecoder
{
    /// <summary>Gets the shared instance; the decoder holds no state.</summary>
    public static RaylibImageDecoder Instance { get; } = new();

    /// <inheritdoc />
    public unsafe (int Width, int Height, byte[] Pixels) Decode(ReadOnlySpan<byte> encoded)
    {
        string type = Sniff(encoded) ?? throw new InvalidDataException("The image is neither PNG nor JPEG (unknown signature).");
        if (type == ".png")
        {
            return ManagedImageDecoder.Instance.Decode(encoded);
        }
        ManagedImageDecoder.RefuseOversizedClaim(encoded);
        Image image;
        fixed (byte* data = encoded)
        {
            fixed (byte* fileType = ".jpg\0"u8)
            {
                image = RL.LoadImageFromMemory((sbyte*)fileType, data, encoded.Length);
            }
        }
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            throw new InvalidDataException("The JPEG image could not be decoded.");
        }
        try
        {
            var count = image.Width * image.Height;
            // Every byte is written below; clearing 16 MB first would cost a tenth of a large image's decoding.
            var pixels = GC.AllocateUninitializedArray<byte>(count * 4);
            switch (image.Format)
            {
                case PixelFormat.UncompressedR8G8B8:
                    ExpandRgb(new ReadOnlySpan<byte>(image.Data, count * 3), pixels);
                    break;
                case PixelFormat.UncompressedGrayscale:
                    ExpandGrey(new ReadOnlySpan<byte>(image.Data, count), pixels);
                    break;
                default:
                    // raylib's own conversion goes through floats a channel; only the rare layouts take it.
                    RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
                    new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
                    break;
            }
            return (image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Widens RGB to opaque RGBA, four pixels a step where the processor shuffles bytes in vectors.</summary>
    internal static void ExpandRgb(ReadOnlySpan<byte> rgb, Span<byte> rgba)
    {
        var count = rgba.Length / 4;
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var order = Vector128.Create((byte)0, 1, 2, 0x80, 3, 4, 5, 0x80, 6, 7, 8, 0x80, 9, 10, 11, 0x80);
            var alpha = Vector128.Create(0xFF000000u).AsByte();
            ref var source = ref MemoryMarshal.GetReference(rgb);
            ref var target = ref MemoryMarshal.GetReference(rgba);
            // Each step reads 16 bytes for the 12 it uses, so it stops while 16 remain.
            for (; (i * 3) + 16 <= rgb.Length && i + 4 <= count; i += 4)
            {
                var v = Vector128.LoadUnsafe(ref source, (nuint)(i * 3));
                (Vector128.Shuffle(v, order) | alpha).StoreUnsafe(ref target, (nuint)(i * 4));
            }
        }
        for (; i < count; i++)
        {
            rgba[i * 4] = rgb[i * 3];
            rgba[(i * 4) + 1] = rgb[(i * 3) + 1];
            rgba[(i * 4) + 2] = rgb[(i * 3) + 2];
            rgba[(i * 4) + 3] = 255;
        }
    }

    private static void ExpandGrey(ReadOnlySpan<byte> grey, Span<byte> rgba)
    {
        var target = MemoryMarshal.Cast<byte, uint>(rgba);
        for (var i = 0; i < grey.Length; i++)
        {
            target[i] = (grey[i] * 0x010101u) | 0xFF000000u;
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
