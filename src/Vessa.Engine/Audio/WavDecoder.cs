/*
 * Turns the bytes of a WAVE file into an AudioClip of interleaved float samples. Decode checks the
 * header, then walks the chunks in file order, keeping the fields of the format chunk until it
 * meets the data chunk, which it hands to Convert. Convert validates those fields, works out the
 * frame layout and calls ReadSample for each channel of each frame. Input it rejects ends in an
 * AudioDecodeException, and no state is kept between calls.
 */
using System.Buffers.Binary;

namespace Vessa.Engine.Audio;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and float PCM of 32 or 64 bits, plain or extensible.</summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Decodes a whole WAVE file held in memory.</summary>
    /// <exception cref="AudioDecodeException">The data is not a WAVE file this decoder reads.</exception>
    public static AudioClip Decode(ReadOnlySpan<byte> file, string name)
    {
        // The length test must come first, since the slices after it would throw on shorter input.
        // The RIFF size in bytes 4 to 7 is not checked.
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new AudioDecodeException("not a RIFF WAVE file");
        }
        int pos = 12;
        ushort format = 0;
        int channels = 0;
        int rate = 0;
        int bits = 0;
        int blockAlign = 0;
        bool haveFormat = false;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk.
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int body = pos + 8;
            // A truncated last chunk is read as far as it goes; some writers leave the size unset.
            int available = (int)Math.Min(size, (uint)(file.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16)
                {
                    throw new AudioDecodeException("the format chunk is too short");
                }
                var fmt = file.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible)
                {
                    if (available < 26)
                    {
                        throw new AudioDecodeException("the extensible format chunk is too short");
                    }
                    // An extensible header keeps the real encoding in the first two bytes of its
                    // sub-format GUID, at offset 24, hence the 26-byte minimum.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    throw new AudioDecodeException("the data chunk comes before the format chunk");
                }
                // Decoding ends at the first data chunk; whatever follows it is not read.
                return Convert(file.Slice(body, available), name, format, channels, rate, bits, blockAlign);
            }
            // Chunks are padded to an even length.
            pos = body + (int)Math.Min(size + (long)(size & 1), file.Length - body);
        }
        throw new AudioDecodeException(haveFormat ? "no data chunk" : "no format chunk");
    }

    private static AudioClip Convert(ReadOnlySpan<byte> data, string name, ushort format, int channels, int rate, int bits, int blockAlign)
    {
        if (channels <= 0 || rate <= 0)
        {
            throw new AudioDecodeException($"bad format: {channels} channels at {rate} Hz");
        }
        bool isFloat = format == FormatFloat;
        // ReadSample relies on this check: its last integer case takes any width other than 8, 16
        // or 24 to be 32 bits.
        if (!(format == FormatPcm && bits is 8 or 16 or 24 or 32) && !(isFloat && bits is 32 or 64))
        {
            throw new AudioDecodeException($"unsupported encoding (format {format}, {bits} bits)");
        }
        int bytesPerSample = bits / 8;
        // A block align that is zero or too small gives way to the packed size: 16-bit stereo with
        // 0 gives 4 bytes. A larger one is kept, and the extra bytes of each frame are skipped.
        int frameSize = Math.Max(blockAlign, bytesPerSample * channels);
        // An incomplete last frame is dropped: 10 bytes at 4 per frame give 2 frames.
        int frames = data.Length / frameSize;
        var samples = new float[frames * channels];
        for (int f = 0; f < frames; f++)
        {
            for (int c = 0; c < channels; c++)
            {
                var s = data.Slice(f * frameSize + c * bytesPerSample, bytesPerSample);
                samples[f * channels + c] = ReadSample(s, bits, isFloat);
            }
        }
        return new AudioClip(name, frames, channels, rate, samples);
    }

    private static float ReadSample(ReadOnlySpan<byte> s, int bits, bool isFloat)
    {
        if (isFloat)
        {
            return bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);
        }
        // 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. For 24 bits,
        // shifting left then right by 8 extends the sign: bytes FF FF FF become -1, not 16777215,
        // before the division.
        return bits switch
        {
            8 => (s[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
        };
    }
}
