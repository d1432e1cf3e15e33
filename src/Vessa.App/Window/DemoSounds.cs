using Vessa.Engine.Audio;

namespace Vessa.App.Window;

/// <summary>Sounds the demo makes in code, so it needs no packaged resources.</summary>
public static class DemoSounds
{
    /// <summary>Gets a short, soft two-tone click (about 0.12 s, mono, 44.1 kHz).</summary>
    public static AudioClip Click()
    {
        const int rate = 44100;
        int samples = rate * 12 / 100;
        var data = new float[samples];
        for (int i = 0; i < samples; i++)
        {
            float t = i / (float)rate;
            float envelope = MathF.Exp(-t * 38f) * MathF.Min(1f, t * 2000f);
            data[i] = envelope * (0.55f * MathF.Sin(MathF.Tau * 880f * t) + 0.25f * MathF.Sin(MathF.Tau * 1320f * t));
        }
        return new AudioClip("demo-click", samples, 1, rate, data);
    }
}
