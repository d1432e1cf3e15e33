namespace Vessa.Engine.Audio;

/// <summary>Decoded sound: interleaved PCM samples as floats in -1..1.</summary>
public sealed class AudioClip
{
    private readonly float[] data;

    /// <summary>Creates a clip from interleaved samples (<paramref name="samples"/> frames of <paramref name="channels"/> values each).</summary>
    public AudioClip(string name, int samples, int channels, int frequency, float[] data)
    {
        if (channels <= 0 || frequency <= 0 || samples < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}' needs at least one channel and a positive frequency, not {channels} channels at {frequency} Hz.");
        }
        if (data.Length < samples * channels)
        {
            throw new ArgumentException($"Clip '{name}' declares {samples} frames of {channels} channels but holds only {data.Length} values.", nameof(data));
        }
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        this.data = data;
    }

    /// <summary>Gets the clip's name (the resource path or file name it came from).</summary>
    public string Name { get; }

    /// <summary>Gets the number of sample frames (one value per channel each).</summary>
    public int Samples { get; }

    /// <summary>Gets the number of channels.</summary>
    public int Channels { get; }

    /// <summary>Gets the sample rate in frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Gets the length in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>Gets the interleaved samples (read-only by convention; backends upload them).</summary>
    public ReadOnlySpan<float> Data => data.AsSpan(0, Samples * Channels);

    /// <summary>Copies interleaved samples from frame <paramref name="offsetSamples"/> into <paramref name="buffer"/>; returns the values copied.</summary>
    public int GetData(Span<float> buffer, int offsetSamples)
    {
        int start = Math.Clamp(offsetSamples, 0, Samples) * Channels;
        int count = Math.Min(buffer.Length, Samples * Channels - start);
        data.AsSpan(start, count).CopyTo(buffer);
        return count;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
