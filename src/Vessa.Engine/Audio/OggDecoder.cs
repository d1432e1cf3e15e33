using NVorbis;

namespace Vessa.Engine.Audio;

/// <summary>Reads Ogg Vorbis files through NVorbis.</summary>
public static class OggDecoder
{
    /// <summary>Decodes a whole Ogg Vorbis stream.</summary>
    /// <exception cref="AudioDecodeException">The stream is not Ogg Vorbis or is damaged.</exception>
    public static AudioClip Decode(Stream stream, string name)
    {
        // Damaged streams make the reader throw all sorts of exceptions; each becomes one decode error.
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            int channels = reader.Channels;
            int rate = reader.SampleRate;
            long total = reader.TotalSamples;
            var samples = new List<float>(total > 0 && total < int.MaxValue / 4 ? (int)(total * channels) : 1 << 16);
            var buffer = new float[4096 * Math.Max(1, channels)];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                samples.AddRange(buffer.AsSpan(0, read));
            }
            int frames = samples.Count / Math.Max(1, channels);
            return new AudioClip(name, frames, channels, rate, samples.ToArray());
        }
        catch (AudioDecodeException)
        {
            throw;
        }
        catch (Exception ex)
        {
            throw new AudioDecodeException($"not a readable Ogg Vorbis stream ({ex.Message})", ex);
        }
    }
}
