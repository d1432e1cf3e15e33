namespace Vessa.SoundGen;

/// <summary>The overtone sets the clips use: a little harmonic colour on soft tones, bell-like sets on chimes.</summary>
public static class Timbre
{
    /// <summary>Gets a pure tone.</summary>
    public static IReadOnlyList<Partial> Pure { get; } = [new(1, 1)];

    /// <summary>Gets a soft, warm tone: a quiet octave and twelfth.</summary>
    public static IReadOnlyList<Partial> Warm { get; } = [new(1, 1), new(2, 0.22, 0.7), new(3, 0.07, 0.5)];

    /// <summary>Gets a glassy bell: harmonic octave and twelfth and a faint inharmonic shimmer that fades first.</summary>
    public static IReadOnlyList<Partial> Bell { get; } = [new(1, 1), new(2, 0.28, 0.6), new(3, 0.08, 0.4), new(4.2, 0.04, 0.25)];

    /// <summary>Gets a short wooden knock: strong inharmonic overtones that die at once.</summary>
    public static IReadOnlyList<Partial> Wood { get; } = [new(1, 1), new(2.76, 0.35, 0.45), new(5.4, 0.12, 0.25)];

    /// <summary>Gets a muted, hollow tone (odd harmonics), for errors.</summary>
    public static IReadOnlyList<Partial> Hollow { get; } = [new(1, 1), new(3, 0.16, 0.6), new(5, 0.05, 0.4)];
}
