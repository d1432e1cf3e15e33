using System.Globalization;

namespace Vessa.SoundGen;

/// <summary>What a clip measures: its level, and how its ends meet silence (or, for a loop, each other).</summary>
/// <param name="Seconds">Length in seconds.</param>
/// <param name="PeakDb">Loudest sample in dB below full scale.</param>
/// <param name="RmsDb">Root-mean-square level in dB below full scale.</param>
/// <param name="First">The first sample.</param>
/// <param name="Last">The last sample.</param>
/// <param name="LargestStep">The largest difference between neighbouring samples inside the clip.</param>
/// <param name="WrapStep">The difference from the last sample to the first, which a loop plays as neighbours.</param>
public readonly record struct ClipReport(double Seconds, double PeakDb, double RmsDb, int First, int Last, int LargestStep, int WrapStep)
{
    /// <summary>Measures <paramref name="samples"/>.</summary>
    public static ClipReport Of(ReadOnlySpan<short> samples, int rate)
    {
        int peak = 0, step = 0;
        double energy = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs((int)samples[i]));
            energy += (double)samples[i] * samples[i];
            if (i > 0)
            {
                step = Math.Max(step, Math.Abs(samples[i] - samples[i - 1]));
            }
        }
        double rms = Math.Sqrt(energy / Math.Max(1, samples.Length));
        return new ClipReport(
            samples.Length / (double)rate,
            Decibels(peak),
            Decibels(rms),
            samples[0],
            samples[^1],
            step,
            Math.Abs(samples[0] - samples[^1]));
    }

    /// <summary>Gets a line for the table the tool prints.</summary>
    public string Line(string name, bool loops) => string.Create(CultureInfo.InvariantCulture,
        $"{name,-28} {Seconds * 1000,7:0} ms  peak {PeakDb,6:0.0} dBFS  rms {RmsDb,6:0.0} dBFS  ends {First,3} {Last,3}  step {LargestStep,5}{(loops ? $"  wrap {WrapStep,5}" : "")}");

    private static double Decibels(double value) => value <= 0 ? double.NegativeInfinity : 20 * Math.Log10(value / short.MaxValue);
}
