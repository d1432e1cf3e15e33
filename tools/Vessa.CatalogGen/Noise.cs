namespace Vessa.CatalogGen;

/// <summary>
/// Hash-based value noise that repeats with a whole-number period, so textures built from it tile without
/// a seam; pure integer hashing and arithmetic, so it is the same on every machine.
/// </summary>
internal static class Noise
{
    /// <summary>Returns a number in [0, 1) fixed by the three integers.</summary>
    public static float Hash(int x, int y, uint seed)
    {
        var h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ seed * 0xCB1AB31Fu;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
    }

    /// <summary>Smooth noise in [0, 1] at (x, y), repeating every <paramref name="periodX"/> by <paramref name="periodY"/> lattice cells.</summary>
    public static float Value(float x, float y, int periodX, int periodY, uint seed)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        int ix = (int)fx, iy = (int)fy;
        float tx = Fade(x - fx), ty = Fade(y - fy);
        int x0 = Wrap(ix, periodX), x1 = Wrap(ix + 1, periodX), y0 = Wrap(iy, periodY), y1 = Wrap(iy + 1, periodY);
        var top = Lerp(Hash(x0, y0, seed), Hash(x1, y0, seed), tx);
        var bottom = Lerp(Hash(x0, y1, seed), Hash(x1, y1, seed), tx);
        return Lerp(top, bottom, ty);
    }

    /// <summary>
    /// Fractal noise in about [0, 1] over the unit square (u, v in [0, 1) repeat), starting at
    /// <paramref name="cells"/> lattice cells across and doubling per octave.
    /// </summary>
    public static float Fractal(float u, float v, int cells, int octaves, uint seed, float gain = 0.5f)
    {
        float sum = 0f, weight = 0f, amplitude = 1f;
        for (var o = 0; o < octaves; o++)
        {
            sum += amplitude * Value(u * cells, v * cells, cells, cells, seed + (uint)o * 101u);
            weight += amplitude;
            amplitude *= gain;
            cells *= 2;
        }
        return sum / weight;
    }

    /// <summary>Stretched noise over the unit square for streaks: <paramref name="cellsU"/> cells along u, <paramref name="cellsV"/> along v.</summary>
    public static float Streaks(float u, float v, int cellsU, int cellsV, uint seed) =>
        Value(u * cellsU, v * cellsV, cellsU, cellsV, seed);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static int Wrap(int i, int period) => period <= 0 ? i : ((i % period) + period) % period;
}
