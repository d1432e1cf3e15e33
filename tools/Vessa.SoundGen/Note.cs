namespace Vessa.SoundGen;

/// <summary>A pitched sound inside a clip: a fundamental and overtones under one envelope.</summary>
public sealed record Note
{
    /// <summary>Gets the start, in seconds from the clip's start.</summary>
    public required double Start { get; init; }

    /// <summary>Gets the length in seconds; the note is silent at its end.</summary>
    public required double Length { get; init; }

    /// <summary>Gets the fundamental at the start, in hertz.</summary>
    public required double Frequency { get; init; }

    /// <summary>Gets the fundamental at the end, in hertz (a smooth glide); the start frequency when not set.</summary>
    public double? EndFrequency { get; init; }

    /// <summary>Gets the peak level before the clip is normalised.</summary>
    public double Level { get; init; } = 1;

    /// <summary>Gets the rise time in seconds (a raised-cosine curve, so the note starts at exactly zero).</summary>
    public double Attack { get; init; } = 0.004;

    /// <summary>Gets the time constant of the exponential decay in seconds (infinite: a held tone).</summary>
    public double Decay { get; init; } = double.PositiveInfinity;

    /// <summary>Gets the length of the closing fade in seconds (a raised-cosine curve down to zero).</summary>
    public double Release { get; init; } = 0.02;

    /// <summary>Gets the vibrato's rate in hertz (0: none).</summary>
    public double VibratoRate { get; init; }

    /// <summary>Gets the vibrato's depth as a fraction of the frequency.</summary>
    public double VibratoDepth { get; init; }

    /// <summary>Gets the overtones, the fundamental included (ratio 1).</summary>
    public IReadOnlyList<Partial> Partials { get; init; } = Timbre.Pure;
}
