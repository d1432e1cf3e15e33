/*
 * Composes the short one-shot sounds by layering notes and noise bursts into a mix.
 * ClipDefinition.Render passes in an empty mix, runs one of these methods and then scales the sum
 * to the clip's peak, so a Level here only sets balance between layers. Start plus Length should
 * stay within the seconds listed in ClipCatalog.All, since samples past the end are dropped along
 * with the note's release.
 */
namespace Vessa.SoundGen;

// Taps, ticks and the short gesture sounds.
public static partial class ClipCatalog
{
    private static void Tap(ClipMix mix)
    {
        mix.Add(new Note { Start = 0, Length = 0.055, Frequency = 1320, EndFrequency = 1180, Attack = 0.0015, Decay = 0.012, Release = 0.012, Partials = Timbre.Wood });
        mix.Add(new Note { Start = 0, Length = 0.055, Frequency = 660, Level = 0.5, Attack = 0.002, Decay = 0.015, Release = 0.012, Partials = Timbre.Warm });
        // A 12 ms burst gives the knock its click; the fixed seed makes each render identical.
        mix.Add(new NoiseBand { Start = 0, Length = 0.012, Centre = _ => 3200, Level = 0.15, Damping = 0.5, Attack = 0.001, Release = 0.008, Seed = 336 });
    }

    private static void Checkbox(ClipMix mix)
    {
        mix.Add(new Note { Start = 0, Length = 0.035, Frequency = 1175, Attack = 0.0015, Decay = 0.010, Release = 0.010, Partials = Timbre.Wood });
        // Starts 7 ms before the first note ends, a fourth higher, and ends at 0.028 + 0.047 =
        // 0.075 s, the clip's length.
        mix.Add(new Note { Start = 0.028, Length = 0.047, Frequency = 1568, Level = 0.9, Attack = 0.0015, Decay = 0.014, Release = 0.012, Partials = Timbre.Warm });
    }

    private static void MoveTick(ClipMix mix)
    {
        mix.Add(new Note { Start = 0, Length = 0.040, Frequency = 2093, Attack = 0.001, Decay = 0.006, Release = 0.010, Partials = Timbre.Wood });
        // Half the frequency above, so it adds body without a second pitch.
        mix.Add(new Note { Start = 0, Length = 0.040, Frequency = 1046.5, Level = 0.4, Attack = 0.0015, Decay = 0.008, Release = 0.010, Partials = Timbre.Pure });
    }

    private static void RotateTick(ClipMix mix)
    {
        mix.Add(new Note { Start = 0, Length = 0.045, Frequency = 1760, Attack = 0.001, Decay = 0.007, Release = 0.010, Partials = Timbre.Wood });
        mix.Add(new Note { Start = 0, Length = 0.045, Frequency = 880, Level = 0.45, Attack = 0.0015, Decay = 0.009, Release = 0.010, Partials = Timbre.Pure });
    }

    private static void Lift(ClipMix mix)
    {
        mix.Add(new Note { Start = 0, Length = 0.20, Frequency = 392, EndFrequency = 784, Attack = 0.02, Decay = 0.12, Release = 0.08, Partials = Timbre.Warm });
        // Both ends are doubled, so this layer stays an octave above the first throughout the
        // glide: 588 and 1176 Hz midway.
        mix.Add(new Note { Start = 0, Length = 0.20, Frequency = 784, EndFrequency = 1568, Level = 0.18, Attack = 0.03, Decay = 0.08, Release = 0.08 });
    }

    private static void Place(ClipMix mix)
    {
        // Falls by about a fourth while the bell layer holds its pitch.
        mix.Add(new Note { Start = 0, Length = 0.26, Frequency = 330, EndFrequency = 247, Attack = 0.003, Decay = 0.07, Release = 0.10, Partials = Timbre.Warm });
        mix.Add(new Note { Start = 0, Length = 0.26, Frequency = 659, Level = 0.3, Attack = 0.003, Decay = 0.05, Release = 0.10, Partials = Timbre.Bell });
        mix.Add(new NoiseBand { Start = 0, Length = 0.04, Centre = _ => 900, Level = 0.2, Damping = 0.9, Attack = 0.002, Release = 0.03, Seed = 339 });
    }

    private static void ScanPing(ClipMix mix)
    {
        mix.Add(new Note { Start = 0, Length = 0.30, Frequency = 1319, Attack = 0.003, Decay = 0.12, Release = 0.12, Partials = Timbre.Bell });
        // A faint answer, as if from across the room.
        mix.Add(new Note { Start = 0.13, Length = 0.32, Frequency = 1319, Level = 0.28, Attack = 0.004, Decay = 0.10, Release = 0.15, Partials = Timbre.Bell });
    }

    private static void ErrorFalling(ClipMix mix)
    {
        mix.Add(new Note { Start = 0, Length = 0.16, Frequency = 494, Attack = 0.006, Decay = 0.09, Release = 0.05, Partials = Timbre.Hollow });
        // Enters 30 ms before the first note ends, so the fall of about a minor third has no gap.
        mix.Add(new Note { Start = 0.13, Length = 0.23, Frequency = 415, Attack = 0.006, Decay = 0.11, Release = 0.10, Partials = Timbre.Hollow });
    }

    private static void ErrorKnock(ClipMix mix)
    {
        mix.Add(new Note { Start = 0, Length = 0.12, Frequency = 311, EndFrequency = 294, Attack = 0.004, Decay = 0.05, Release = 0.04, Partials = Timbre.Hollow });
        // Starts just as the first knock ends; each sags about a semitone.
        mix.Add(new Note { Start = 0.12, Length = 0.18, Frequency = 277, EndFrequency = 262, Attack = 0.004, Decay = 0.06, Release = 0.08, Partials = Timbre.Hollow });
    }
}
