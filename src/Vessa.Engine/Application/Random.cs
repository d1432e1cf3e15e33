namespace Vessa.Engine;

/// <summary>The current world's one seeded random generator (<see cref="World.Random"/>).</summary>
public static class Random
{
    /// <summary>Gets an integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/> (the minimum when the range is empty).</summary>
    public static int Range(int minInclusive, int maxExclusive) => World.Current.Random.Range(minInclusive, maxExclusive);

    /// <summary>Gets a float from <paramref name="min"/> to <paramref name="max"/>, both inclusive.</summary>
    public static float Range(float min, float max) => World.Current.Random.Range(min, max);

    /// <summary>Gets a float in [0, 1).</summary>
    public static float Value => World.Current.Random.Value;

    /// <summary>Starts the current world's sequence again from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => World.Current.Random.Reseed(seed);
}
