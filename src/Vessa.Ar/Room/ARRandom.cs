namespace Vessa.Ar.Room;

/// <summary>
/// The one random source of a simulated session (SplitMix64). Its sequence depends only on the seed,
/// never on the runtime, so a scripted session replays identically everywhere.
/// </summary>
public sealed class ARRandom
{
    private ulong state;

    /// <summary>Initializes a generator whose whole sequence is fixed by <paramref name="seed"/>.</summary>
    public ARRandom(ulong seed)
    {
        Seed = seed;
        state = seed;
    }

    /// <summary>Gets the seed the generator started from.</summary>
    public ulong Seed { get; }

    /// <summary>Returns the next 64 random bits.</summary>
    public ulong NextULong()
    {
        state += 0x9E3779B97F4A7C15UL;
        return Mix(state);
    }

    /// <summary>Returns a float in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Returns a float in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>Mixes the bits of a value; the same input always gives the same output.</summary>
    public static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Returns a float in [0, 1) fixed by the key: for choices bound to a place rather than to a moment.</summary>
    public static float Hash01(ulong key) => (Mix(key) >> 40) * (1f / (1 << 24));
}
