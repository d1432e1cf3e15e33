namespace Vessa.Gltf.Tests;

/// <summary>Builds a baseline greyscale JPEG whose every 8 x 8 block is flat grey, in two bits a block.</summary>
internal static class JpegFixture
{
    public static byte[] FlatGrey(int width, int height, int scanBytes)
    {
        var jpeg = new List<byte> { 0xFF, 0xD8 };
        jpeg.AddRange([0xFF, 0xDB, 0x00, 0x43, 0x00]);
        jpeg.AddRange(Enumerable.Repeat((byte)1, 64));
        jpeg.AddRange([0xFF, 0xC0, 0x00, 0x0B, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x01, 0x01, 0x11, 0x00]);
        // One code each: a DC difference of zero, and end-of-block.
        foreach (var table in new byte[] { 0x00, 0x10 })
        {
            jpeg.AddRange([0xFF, 0xC4, 0x00, 0x14, table, 0x01]);
            jpeg.AddRange(new byte[15]);
            jpeg.Add(0x00);
        }
        jpeg.AddRange([0xFF, 0xDA, 0x00, 0x08, 0x01, 0x01, 0x00, 0x00, 0x3F, 0x00]);
        jpeg.AddRange(new byte[scanBytes]);
        jpeg.AddRange([0xFF, 0xD9]);
        return [.. jpeg];
    }
}
