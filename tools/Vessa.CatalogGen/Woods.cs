using System.Numerics;
using static Vessa.CatalogGen.Noise;

namespace Vessa.CatalogGen;

/// <summary>Sawn timber seen along the board: growth rings as bands along u, open pores as fine streaks.</summary>
internal static class Woods
{
    /// <summary>
    /// A flat-sawn board: <paramref name="rings"/> growth rings across the tile, each a pale early-wood band
    /// and a darker late-wood band, wavering as real grain does; the pores are sunk, rougher and shaded.
    /// </summary>
    public static SurfaceMaps Grain(Vector3 earlyWood, Vector3 lateWood, int rings, float pores, uint seed) => SurfaceMaps.Sample((u, v) =>
    {
        var waver = Fractal(u, v, 2, 3, seed) - 0.5f;
        var drift = Streaks(u, v, 2, 1, seed + 1) - 0.5f;
        var position = v * rings + waver * 1.6f + drift * 1.2f;
        var ring = position - MathF.Floor(position);
        var late = SmoothStep(0.62f, 0.84f, ring) * (1f - SmoothStep(0.9f, 1f, ring));
        var pore = SmoothStep(0.68f, 0.95f, Streaks(u, v, 16, 256, seed + 2)) * pores;
        var fleck = SmoothStep(0.75f, 0.95f, Streaks(u, v, 32, 128, seed + 3));
        var figure = Fractal(u, v, 3, 4, seed + 4);
        var colour = Vector3.Lerp(earlyWood, lateWood, late * 0.85f) * (0.9f + 0.14f * figure) * (1f - 0.3f * pore) * (1f + 0.05f * fleck);
        return new Texel(colour, 0.6f - 0.5f * pore - 0.12f * late, 0.4f + 0.3f * pore + 0.08f * late, 1f - 0.35f * pore);
    });
}
