namespace Vessa.SoundGen;

/// <summary>
/// The samples of one clip being made: notes and noise are added up in double precision, then the clip is
/// normalised to its peak level and rounded to 16-bit samples. A looping clip only takes sounds that repeat
/// exactly over its length, so its last sample runs on into its first.
/// </summary>
public sealed class ClipMix
{
    /// <summary>The sample rate of every clip, in frames per second.</summary>
    public const int Rate = 44100;

    // Noise for a loop is rendered this much longer and its tail cross-faded over its head.
    private const double LoopCrossfade = 0.25;
    private const double FilterSettle = 0.2;

    private readonly double[] samples;

    /// <summary>Creates a silent clip of <paramref name="seconds"/>.</summary>
    public ClipMix(double seconds, bool loops)
    {
        samples = new double[FrameCount(seconds)];
        Seconds = seconds;
        Loops = loops;
    }

    /// <summary>Gets the clip's length in seconds.</summary>
    public double Seconds { get; }

    /// <summary>Gets whether the clip is made to repeat.</summary>
    public bool Loops { get; }

    /// <summary>Gets the number of sample frames for a length in seconds.</summary>
    public static int FrameCount(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Adds a note of a one-shot clip.</summary>
    public void Add(Note note)
    {
        RequireOneShot(nameof(Note));
        int start = FrameCount(note.Start), count = FrameCount(note.Length);
        double f0 = note.Frequency, f1 = note.EndFrequency ?? note.Frequency;
        var partials = note.Partials;
        var phase = new double[partials.Count];
        var envelope = new double[partials.Count];
        var step = new double[partials.Count];
        for (int p = 0; p < partials.Count; p++)
        {
            envelope[p] = 1;
            double tau = note.Decay * partials[p].DecayScale;
            step[p] = double.IsPositiveInfinity(tau) ? 1 : DetMath.Exp(-1 / (tau * Rate));
        }
        for (int i = 0; i < count && start + i < samples.Length; i++)
        {
            double t = i / (double)Rate;
            double f = f0 + (f1 - f0) * SmoothStep(i / (double)Math.Max(1, count - 1));
            if (note.VibratoRate > 0)
            {
                f *= 1 + note.VibratoDepth * DetMath.Sin(DetMath.TwoPi * note.VibratoRate * t);
            }
            double value = 0;
            for (int p = 0; p < partials.Count; p++)
            {
                double pf = f * partials[p].Ratio;
                if (pf < 0.45 * Rate)
                {
                    value += partials[p].Level * envelope[p] * DetMath.Sin(phase[p]);
                }
                phase[p] += DetMath.TwoPi * pf / Rate;
                if (phase[p] > DetMath.TwoPi)
                {
                    phase[p] -= DetMath.TwoPi;
                }
                envelope[p] *= step[p];
            }
            samples[start + i] += note.Level * Rise(t, note.Attack) * Rise((count - 1 - i) / (double)Rate, note.Release) * value;
        }
    }

    /// <summary>Adds a breath of band-passed noise to a one-shot clip.</summary>
    public void Add(NoiseBand band)
    {
        RequireOneShot(nameof(NoiseBand));
        int start = FrameCount(band.Start), count = FrameCount(band.Length);
        var filter = new BandPass(band.Seed, band.Damping);
        for (int i = 0; i < count && start + i < samples.Length; i++)
        {
            double t = i / (double)Rate;
            double shape = Rise(t, band.Attack) * Rise((count - 1 - i) / (double)Rate, band.Release);
            samples[start + i] += band.Level * shape * filter.Next(band.Centre(t));
        }
    }

    /// <summary>
    /// Adds a held tone to a looping clip, its level shaped by <paramref name="swell"/> (seconds into the
    /// loop to a factor; it must repeat over the loop too). Every overtone must fit a whole number of
    /// times into the loop, or the loop would click where it wraps.
    /// </summary>
    public void AddHeld(double frequency, double level, IReadOnlyList<Partial> partials, Func<double, double>? swell = null)
    {
        RequireLoop("a held tone");
        foreach (var partial in partials)
        {
            double cycles = frequency * partial.Ratio * Seconds;
            if (Math.Abs(cycles - Math.Round(cycles)) > 1e-6)
            {
                throw new InvalidOperationException($"{frequency * partial.Ratio} Hz does not repeat over a {Seconds} s loop ({cycles} cycles); pick a multiple of {1 / Seconds} Hz.");
            }
        }
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / (double)Rate;
            double value = 0;
            foreach (var partial in partials)
            {
                // From the sample index, not an accumulated phase, so the wrap is exact.
                double cycles = frequency * partial.Ratio * i / Rate;
                value += partial.Level * DetMath.Sin(DetMath.TwoPi * (cycles - Math.Floor(cycles)));
            }
            samples[i] += level * (swell?.Invoke(t) ?? 1) * value;
        }
    }

    /// <summary>
    /// Adds band-passed noise to a looping clip that runs on seamlessly over the wrap: it is rendered past
    /// the end and the overhang cross-faded, at equal power, over the start. <paramref name="centre"/> and
    /// <paramref name="swell"/> take seconds into the loop and must repeat over it.
    /// </summary>
    public void AddLoopNoise(double level, Func<double, double> centre, double damping, uint seed, Func<double, double>? swell = null)
    {
        RequireLoop("loop noise");
        int n = samples.Length, fade = FrameCount(LoopCrossfade), settle = FrameCount(FilterSettle);
        var filter = new BandPass(seed, damping);
        var raw = new double[n + fade];
        for (int i = -settle; i < raw.Length; i++)
        {
            double t = (((i % n) + n) % n) / (double)Rate;
            double value = filter.Next(centre(t));
            if (i >= 0)
            {
                raw[i] = value;
            }
        }
        for (int i = 0; i < n; i++)
        {
            double value = raw[i];
            if (i < fade)
            {
                double angle = 0.5 * Math.PI * i / fade;
                value = raw[i] * DetMath.Sin(angle) + raw[n + i] * DetMath.Cos(angle);
            }
            samples[i] += level * (swell?.Invoke(i / (double)Rate) ?? 1) * value;
        }
    }

    /// <summary>
    /// Scales the clip so its loudest sample sits at <paramref name="peakDb"/> dB below full scale, closes a
    /// one-shot with fades that start and end on zero, and rounds to 16-bit samples.
    /// </summary>
    public short[] Finish(double peakDb, double fadeIn, double fadeOut)
    {
        int last = samples.Length - 1;
        double peak = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            if (!Loops)
            {
                samples[i] *= Rise(i / (double)Rate, fadeIn) * Rise((last - i) / (double)Rate, fadeOut);
            }
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }
        if (peak == 0)
        {
            throw new InvalidOperationException("The clip is silent.");
        }
        double scale = DetMath.Exp(peakDb / 20 * 2.302585092994046) / peak;
        var result = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            result[i] = (short)Math.Round(Math.Clamp(samples[i] * scale, -1, 1) * short.MaxValue);
        }
        return result;
    }

    /// <summary>A raised-cosine rise from 0 at <paramref name="t"/> = 0 to 1 at <paramref name="length"/>: no corner, so no click.</summary>
    private static double Rise(double t, double length) => t >= length ? 1 : 0.5 - 0.5 * DetMath.Cos(Math.PI * t / length);

    private static double SmoothStep(double u) => u * u * (3 - 2 * u);

    private void RequireOneShot(string what)
    {
        if (Loops)
        {
            throw new InvalidOperationException($"A {what} has a start and an end; a looping clip takes held tones and loop noise.");
        }
    }

    private void RequireLoop(string what)
    {
        if (!Loops)
        {
            throw new InvalidOperationException($"Only a looping clip takes {what}.");
        }
    }

    /// <summary>White noise from a fixed-seed generator through a state-variable band-pass filter.</summary>
    private sealed class BandPass(uint seed, double damping)
    {
        private uint state = seed == 0 ? 0x9E3779B9u : seed;
        private double low, band;

        public double Next(double centre)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            double input = state / 2147483648.0 - 1;
            double coefficient = 2 * DetMath.Sin(Math.PI * centre / Rate);
            low += coefficient * band;
            double high = input - low - damping * band;
            band += coefficient * high;
            return band;
        }
    }
}
