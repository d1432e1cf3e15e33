namespace Vessa.SoundGen;

/// <summary>One overtone of a note: its frequency as a multiple of the note's, its level, and how much faster it dies away.</summary>
/// <param name="Ratio">Frequency relative to the note's fundamental.</param>
/// <param name="Level">Level relative to the fundamental.</param>
/// <param name="DecayScale">Multiplies the note's decay time (below 1: the overtone fades sooner, as in struck things).</param>
public readonly record struct Partial(double Ratio, double Level, double DecayScale = 1);
