namespace Vessa.Engine;

/// <summary>The world's one seeded random generator: the same seed gives the same run.</summary>
public sealed class SeededRandom
{
    private System.Random random;

    /// <summary>Creates a generator with the seed.</summary>
    public SeededRandom(int seed)
    {
        Seed = seed;
        random = new System.Random(seed);
    }

    /// <summary>Gets the seed last set.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        random = new System.Random(seed);
    }

    /// <summary>Gets an integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/> (the minimum when the range is empty).</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>Gets a float from <paramref name="min"/> to <paramref name="max"/>, both inclusive.</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Gets a float in [0, 1).</summary>
    public float Value => (float)random.NextDouble();
}
