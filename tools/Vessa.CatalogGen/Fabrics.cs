using System.Numerics;
using static Vessa.CatalogGen.Noise;

namespace Vessa.CatalogGen;

/// <summary>Woven textiles: a basket-weave upholstery of mixed yarns and a plain-weave linen with slubs.</summary>
internal static class Fabrics
{
    /// <summary>
    /// Upholstery in a 2 x 2 basket weave, <paramref name="threads"/> threads across the tile, each yarn a
    /// melange of two colours; the threads on top are raised and the crossings beneath them shaded.
    /// </summary>
    public static SurfaceMaps Upholstery(Vector3 yarnA, Vector3 yarnB, int threads, uint seed) => SurfaceMaps.Sample((u, v) =>
    {
        float x = u * threads, y = v * threads;
        int i = (int)x, j = (int)y;
        float fu = x - i, fv = y - j;
        var warpOnTop = ((i >> 1) + (j >> 1)) % 2 == 0;
        // The thread on top floats over two cells; it is highest across its middle and dips where it goes under.
        float across = warpOnTop ? fu : fv;
        float along = warpOnTop ? ((j & 1) + fv) / 2f : ((i & 1) + fu) / 2f;
        var height = Bump(across) * (0.55f + 0.45f * Bump(along));
        var fibres = warpOnTop ? Streaks(u, v, threads * 6, threads / 4, seed) : Streaks(u, v, threads / 4, threads * 6, seed + 1);
        var thread = Hash(warpOnTop ? i : j, warpOnTop ? 0 : 1, seed + 2);
        var fleck = Hash((int)(u * SurfaceMaps.Size), (int)(v * SurfaceMaps.Size), seed + 4);
        var yarn = Vector3.Lerp(yarnA, yarnB, 0.5f + 0.35f * (fibres - 0.5f) + 0.3f * (fleck - 0.5f));
        var mottle = Fractal(u, v, 4, 3, seed + 3);
        var tone = (0.78f + 0.22f * height) * (0.96f + 0.08f * thread) * (0.96f + 0.08f * mottle);
        return new Texel(yarn * tone, height + 0.06f * fibres, 0.86f + 0.1f * (1f - height), 0.7f + 0.3f * height);
    });

    /// <summary>Linen in a fine plain weave with slubs (thicker, lighter stretches of yarn) and a little mottling.</summary>
    public static SurfaceMaps Linen(Vector3 colour, int threads, uint seed) => SurfaceMaps.Sample((u, v) =>
    {
        float x = u * threads, y = v * threads;
        int i = (int)x, j = (int)y;
        float fu = x - i, fv = y - j;
        var warpOnTop = (i + j) % 2 == 0;
        float across = warpOnTop ? fu : fv;
        float along = warpOnTop ? fv : fu;
        // A slub: the yarn thickens for a stretch, so its thread stands higher and catches more light.
        var slub = warpOnTop ? Streaks(u, v, threads, 3, seed) : Streaks(u, v, 3, threads, seed + 1);
        slub = SmoothStep(0.62f, 0.85f, slub);
        var height = Bump(across) * (0.6f + 0.4f * Bump(along)) * (0.8f + 0.4f * slub);
        var mottle = Fractal(u, v, 4, 4, seed + 2);
        var tone = (0.8f + 0.2f * height) * (0.95f + 0.07f * slub) * (0.96f + 0.06f * mottle);
        return new Texel(colour * tone, height, 0.82f + 0.1f * (1f - height), 0.75f + 0.25f * height);
    });

    // A yarn's rounded cross-section across a cell: 0 at its edges, 1 at its middle.
    private static float Bump(float t)
    {
        var d = 2f * t - 1f;
        return 1f - d * d;
    }
}
