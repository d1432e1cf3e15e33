using System.Runtime.CompilerServices;
using Vessa.Ar.Simulation;

namespace Vessa.Ar.Room;

/// <summary>Smooth value noise that repeats with a whole number of lattice cells, so a texture made of it tiles without a seam.</summary>
internal static class RoomNoise
{
    /// <summary>Returns noise in [0, 1] at (x, y) in lattice cells, repeating every <paramref name="periodX"/> by <paramref name="periodY"/> cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(ulong seed, float x, float y, int periodX, int periodY)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int ix = (int)fx, iy = (int)fy;
        float tx = Fade(x - fx), ty = Fade(y - fy);
        int x0 = Wrap(ix, periodX), x1 = Wrap(ix + 1, periodX), y0 = Wrap(iy, periodY), y1 = Wrap(iy + 1, periodY);
        float top = Lerp(Corner(seed, x0, y0), Corner(seed, x1, y0), tx);
        float bottom = Lerp(Corner(seed, x0, y1), Corner(seed, x1, y1), tx);
        return Lerp(top, bottom, ty);
    }

    /// <summary>
    /// Returns fractal noise in about [0, 1] over a tile, u and v in [0, 1): <paramref name="cells"/> lattice
    /// cells across at the first octave, doubling with each further octave.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal(ulong seed, float u, float v, int cells, int octaves)
    {
        float sum = 0f, weight = 0f, amplitude = 1f;
        for (int o = 0; o < octaves; o++)
        {
            sum += amplitude * Value(seed + (ulong)o * 7919UL, u * cells, v * cells, cells, cells);
            weight += amplitude;
            amplitude *= 0.5f;
            cells *= 2;
        }
        return sum / weight;
    }

    /// <summary>Returns a number in [0, 1) fixed by the seed and two integers.</summary>
    public static float Hash(ulong seed, int a, int b) => ARRandom.Hash01(seed ^ ((ulong)(uint)a << 32 | (uint)b) * 0x9E3779B97F4A7C15UL);

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Corner(ulong seed, int x, int y) => Hash(seed, x, y);

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static int Wrap(int i, int period) => ((i % period) + period) % period;
}
