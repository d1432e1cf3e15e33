namespace Vessa.SoundGen;

/// <summary>A breath of band-passed noise inside a clip (a swish or a soft air), its centre moving as <see cref="Centre"/> says.</summary>
public sealed record NoiseBand
{
    /// <summary>Gets the start, in seconds from the clip's start.</summary>
    public required double Start { get; init; }

    /// <summary>Gets the length in seconds.</summary>
    public required double Length { get; init; }

    /// <summary>Gets the band's centre in hertz for a time in seconds from the band's start.</summary>
    public required Func<double, double> Centre { get; init; }

    /// <summary>Gets the peak level before the clip is normalised.</summary>
    public double Level { get; init; } = 1;

    /// <summary>Gets the filter's damping: small values ring (narrow band), 1.4 is broad.</summary>
    public double Damping { get; init; } = 0.8;

    /// <summary>Gets the rise time in seconds.</summary>
    public double Attack { get; init; } = 0.05;

    /// <summary>Gets the closing fade in seconds.</summary>
    public double Release { get; init; } = 0.1;

    /// <summary>Gets the seed of the noise, so every run draws the same.</summary>
    public uint Seed { get; init; } = 1;
}
