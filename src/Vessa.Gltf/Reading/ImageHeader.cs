using System.Buffers.Binary;

namespace Vessa.Gltf.Reading;

/// <summary>
/// Reads the pixel size from a PNG or JPEG header without decoding, so that an image declaring a size far
/// beyond its file (a few kilobytes that would inflate to gigabytes) is refused before any allocation.
/// </summary>
internal static class ImageHeader
{
    /// <summary>Gets the format and size, or null for a format that is neither PNG nor JPEG.</summary>
    public static (string Format, int Width, int Height)? Read(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 24 && data[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]))
        {
            var width = BinaryPrimitives.ReadUInt32BigEndian(data[16..]);
            var height = BinaryPrimitives.ReadUInt32BigEndian(data[20..]);
            return ("PNG", (int)Math.Min(width, int.MaxValue), (int)Math.Min(height, int.MaxValue));
        }
        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
        {
            return ReadJpeg(data);
        }
        return null;
    }

    private static (string, int, int)? ReadJpeg(ReadOnlySpan<byte> data)
    {
        var offset = 2;
        while (offset + 4 <= data.Length)
        {
            if (data[offset] != 0xFF)
            {
                return ("JPEG", 0, 0);
            }
            var marker = data[offset + 1];
            if (marker == 0xFF)
            {
                offset++;
                continue;
            }
            var length = BinaryPrimitives.ReadUInt16BigEndian(data[(offset + 2)..]);
            var isFrame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (isFrame && offset + 9 <= data.Length)
            {
                int height = BinaryPrimitives.ReadUInt16BigEndian(data[(offset + 5)..]);
                int width = BinaryPrimitives.ReadUInt16BigEndian(data[(offset + 7)..]);
                return ("JPEG", width, height);
            }
            if (length < 2)
            {
                break;
            }
            offset += 2 + length;
        }
        // A JPEG without a frame header has no size to check; the decoder will refuse it.
        return ("JPEG", 0, 0);
    }
}
