/*
 * Builds a whole WAVE file in one array sized up front, filling the header at fixed offsets and
 * then copying the samples in behind it. The size fields derive from the sample count, so an empty
 * span gives a bare 44-byte header.
 */
using System.Buffers.Binary;

namespace Vessa.SoundGen;

/// <summary>Writes mono 16-bit PCM WAVE files: the canonical 44-byte header, then the samples, little-endian.</summary>
public static class WaveFile
{
    /// <summary>Encodes <paramref name="samples"/> at <paramref name="rate"/> frames per second.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int rate)
    {
        const int header = 44;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[header + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 100 samples make 200 data bytes and a
        // value of 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], header - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        // The format chunk is 16 bytes long; the two ones that follow mean PCM and one channel.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        // Bytes per second: one channel of two-byte samples, so 44100 frames give 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(header + 2 * i)..], samples[i]);
        }
        return bytes;
    }
}
