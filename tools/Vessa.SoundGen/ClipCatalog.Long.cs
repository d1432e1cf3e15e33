namespace Vessa.SoundGen;

// The chime, the sweeps of scanning and the tutorial, and the three loops.
public static partial class ClipCatalog
{
    private static void Success(ClipMix mix)
    {
        // G5, B5, D6: a rising major triad of bells over a soft G4.
        mix.Add(new Note { Start = 0, Length = 0.60, Frequency = 784, Level = 0.8, Attack = 0.004, Decay = 0.25, Release = 0.20, Partials = Timbre.Bell });
        mix.Add(new Note { Start = 0.10, Length = 0.65, Frequency = 988, Level = 0.85, Attack = 0.004, Decay = 0.28, Release = 0.22, Partials = Timbre.Bell });
        mix.Add(new Note { Start = 0.20, Length = 0.90, Frequency = 1175, Attack = 0.004, Decay = 0.45, Release = 0.35, Partials = Timbre.Bell });
        mix.Add(new Note { Start = 0, Length = 1.05, Frequency = 392, Level = 0.2, Attack = 0.05, Decay = 0.5, Release = 0.40, Partials = Timbre.Warm });
    }

    private static void Appeared(ClipMix mix)
    {
        mix.Add(new Note { Start = 0, Length = 0.40, Frequency = 523, EndFrequency = 784, Level = 0.7, Attack = 0.03, Decay = 0.3, Release = 0.15, Partials = Timbre.Warm });
        mix.Add(new Note { Start = 0.22, Length = 0.43, Frequency = 1046, Level = 0.6, Attack = 0.004, Decay = 0.2, Release = 0.20, Partials = Timbre.Bell });
        mix.Add(new NoiseBand { Start = 0, Length = 0.35, Centre = t => 1500 + 2500 * Ease(t / 0.35), Level = 0.12, Damping = 1.0, Attack = 0.1, Release = 0.2, Seed = 333 });
    }

    private static void ScanSweep(ClipMix mix)
    {
        mix.Add(new NoiseBand { Start = 0, Length = 1.2, Centre = t => 600 + 1800 * Ease(t / 1.2), Level = 1, Damping = 0.35, Attack = 0.35, Release = 0.6, Seed = 341 });
        mix.Add(new Note { Start = 0, Length = 1.2, Frequency = 880, Level = 0.25, Attack = 0.3, Release = 0.6, VibratoRate = 4, VibratoDepth = 0.002, Partials = Timbre.Warm });
    }

    private static void DragSwish(ClipMix mix)
    {
        mix.Add(new NoiseBand { Start = 0, Length = 0.70, Centre = t => 700 + 1200 * Ease(t / 0.7), Level = 1, Damping = 0.5, Attack = 0.22, Release = 0.4, Seed = 343 });
        mix.Add(new Note { Start = 0, Length = 0.70, Frequency = 587, EndFrequency = 880, Level = 0.3, Attack = 0.15, Decay = 0.5, Release = 0.35, Partials = Timbre.Warm });
    }

    private static void RotateSwirl(ClipMix mix)
    {
        mix.Add(new NoiseBand { Start = 0, Length = 0.80, Centre = t => 1300 + 500 * Wave(2.5, t), Level = 1, Damping = 0.45, Attack = 0.2, Release = 0.4, Seed = 344 });
        mix.Add(new Note { Start = 0, Length = 0.80, Frequency = 659, Level = 0.3, Attack = 0.15, Decay = 0.6, Release = 0.35, VibratoRate = 5, VibratoDepth = 0.01, Partials = Timbre.Warm });
    }

    // Loops: every frequency and every swell below repeats a whole number of times over the loop.
    private static void AppearLoop(ClipMix mix)
    {
        // A, C#, E (multiples of 0.5 Hz for the 2 s loop), swelling in turn, with a faint beat at 880.5 Hz.
        mix.AddHeld(440, 1, Timbre.Warm, t => 0.85 + 0.15 * Wave(0.5, t));
        mix.AddHeld(554.5, 0.6, Timbre.Warm, t => 0.85 + 0.15 * Wave(0.5, t, Math.PI));
        mix.AddHeld(659.5, 0.45, Timbre.Pure, t => 0.7 + 0.3 * Wave(1, t));
        mix.AddHeld(880.5, 0.12, Timbre.Pure);
        mix.AddLoopNoise(0.08, t => 3000 + 600 * Wave(0.5, t), damping: 0.6, seed: 332);
    }

    private static void MoveLoop(ClipMix mix)
    {
        // Soft air that breathes twice a loop, over a low hum (110 Hz: 176 cycles in 1.6 s).
        mix.AddLoopNoise(1, t => 650 + 120 * Wave(0.625, t), damping: 0.7, seed: 338, swell: t => 0.8 + 0.2 * Wave(1.25, t));
        mix.AddHeld(110, 0.25, Timbre.Warm);
    }

    private static void RotateLoop(ClipMix mix)
    {
        // A gentle whirr: air pulsing six times a loop, over a quiet 330 Hz (396 cycles in 1.2 s).
        mix.AddLoopNoise(1, t => 1400 + 250 * Wave(1 / 1.2, t), damping: 0.5, seed: 340, swell: t => 0.65 + 0.35 * Wave(5, t));
        mix.AddHeld(330, 0.18, Timbre.Pure, t => 0.8 + 0.2 * Wave(2.5, t));
    }
}
