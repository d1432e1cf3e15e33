namespace Vessa.SoundGen;

/// <summary>One interface sound: where it goes among the resources, how long it is, how loud, and how it is made.</summary>
public sealed class ClipDefinition
{
    private readonly Action<ClipMix> compose;

    /// <summary>Creates the definition of a clip.</summary>
    /// <param name="resourcePath">The resource path without extension ("Sounds/.../Name").</param>
    /// <param name="seconds">The clip's length.</param>
    /// <param name="peakDb">The loudest sample, in dB below full scale.</param>
    /// <param name="loops">Whether the clip is made to repeat seamlessly.</param>
    /// <param name="compose">Adds the clip's notes and noise.</param>
    /// <param name="fadeOut">A one-shot's closing fade in seconds.</param>
    public ClipDefinition(string resourcePath, double seconds, double peakDb, bool loops, Action<ClipMix> compose, double fadeOut = 0.01)
    {
        ResourcePath = resourcePath;
        Seconds = seconds;
        PeakDb = peakDb;
        Loops = loops;
        FadeOut = fadeOut;
        this.compose = compose;
    }

    /// <summary>Gets the resource path without extension.</summary>
    public string ResourcePath { get; }

    /// <summary>Gets the file's path relative to the resources folder.</summary>
    public string RelativeFile => ResourcePath + ".wav";

    /// <summary>Gets the clip's length in seconds.</summary>
    public double Seconds { get; }

    /// <summary>Gets the number of sample frames the clip holds.</summary>
    public int SampleCount => ClipMix.FrameCount(Seconds);

    /// <summary>Gets the loudest sample's level in dB below full scale.</summary>
    public double PeakDb { get; }

    /// <summary>Gets whether the clip is made to repeat.</summary>
    public bool Loops { get; }

    /// <summary>Gets a one-shot's closing fade in seconds.</summary>
    public double FadeOut { get; }

    /// <summary>Makes the clip's 16-bit samples.</summary>
    public short[] Render()
    {
        var mix = new ClipMix(Seconds, Loops);
        compose(mix);
        return mix.Finish(PeakDb, fadeIn: 0.002, FadeOut);
    }

    /// <summary>Makes the clip as the bytes of a WAVE file.</summary>
    public byte[] RenderWave() => WaveFile.Encode(Render(), ClipMix.Rate);
}
