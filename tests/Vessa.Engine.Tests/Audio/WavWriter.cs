/*
 * Builds a complete WAVE file in memory so decoder tests know exactly which samples went in. Write
 * first encodes the samples into a data block, then writes the RIFF header, the format chunk, an
 * optional extra chunk and the data chunk in that order. The RIFF size is written before the
 * chunks, so its sum must be kept in step with what follows.
 */
using System.Buffers.Binary;

namespace Vessa.Engine.Tests.Audio;

/// <summary>Writes small WAVE files for the decoder tests.</summary>
internal static class WavWriter
{
    /// <summary>Encodes interleaved samples in -1..1 as integer PCM (8, 16, 24, 32 bits) or float (32 bits, <paramref name="isFloat"/>).</summary>
    public static byte[] Write(float[] samples, int channels, int rate, int bits, bool isFloat = false, bool extensible = false, bool extraChunk = false)
    {
        int bytes = bits / 8;
        var data = new byte[samples.Length * bytes];
        for (int i = 0; i < samples.Length; i++)
        {
            var slot = data.AsSpan(i * bytes, bytes);
            float s = samples[i];
            if (isFloat)
            {
                // Needs a 4-byte slot, so isFloat works only with bits set to 32; a smaller slot
                // makes this call throw.
                BinaryPrimitives.WriteSingleLittleEndian(slot, s);
                continue;
            }
            switch (bits)
            {
                case 8:
                    // 8-bit WAVE samples are unsigned with silence at 128: 0.5 becomes 192, -1
                    // becomes 0, and 1 would be 256, so it is clamped to 255.
                    slot[0] = (byte)Math.Clamp((int)MathF.Round(s * 128f) + 128, 0, 255);
                    break;
                case 16:
                    BinaryPrimitives.WriteInt16LittleEndian(slot, (short)Math.Clamp((int)MathF.Round(s * 32768f), short.MinValue, short.MaxValue));
                    break;
                case 24:
                    // Keeps the low three bytes, lowest first: -0.5 is -4194304, stored as 00 00
                    // C0.
                    int v = Math.Clamp((int)MathF.Round(s * 8388608f), -8388608, 8388607);
                    slot[0] = (byte)v;
                    slot[1] = (byte)(v >> 8);
                    slot[2] = (byte)(v >> 16);
                    break;
                default:
                    // The double literal keeps the product in double, where int.MaxValue is exact,
                    // so a sample of 1 clamps to it instead of overflowing the cast.
                    BinaryPrimitives.WriteInt32LittleEndian(slot, (int)Math.Clamp(s * 2147483648.0, int.MinValue, int.MaxValue));
                    break;
            }
        }
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int fmtSize = extensible ? 40 : 16;
        // The u8 literal writes the four bare bytes; a string would get a length prefix.
        w.Write("RIFF"u8);
        // Counts what follows this field. Eight mono 16-bit samples give 4 + 8 + 16 + 8 + 16 = 52
        // in a file of 60 bytes.
        w.Write(4 + 8 + fmtSize + (extraChunk ? 8 + 3 + 1 : 0) + 8 + data.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(fmtSize);
        // The extensible tag says that the real format, 3 for float or 1 for integer, is in the
        // sub-format field below.
        w.Write((ushort)(extensible ? 0xFFFE : isFloat ? 3 : 1));
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * bytes);
        w.Write((ushort)(channels * bytes));
        w.Write((ushort)bits);
        if (extensible)
        {
            // The 22 extension bytes are 2 for the valid bits, 4 for the channel mask and 16 for
            // the sub-format, whose last 14 stay zero here.
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(0);
            w.Write((ushort)(isFloat ? 3 : 1));
            w.Write(new byte[14]);
        }
        if (extraChunk)
        {
            // An odd-sized chunk the reader must skip, with its pad byte.
            w.Write("LIST"u8);
            // The size states 3 although 4 bytes follow: the pad byte is left out here but counted
            // in the RIFF size.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        return ms.ToArray();
    }
}
