using System.Numerics;
using static Vessa.CatalogGen.Noise;

namespace Vessa.CatalogGen;

/// <summary>Glazed stoneware, polished marble and the cloth bindings of books.</summary>
internal static class Finishes
{
    /// <summary>
    /// A reactive glaze wrapped once round a vase (u around, v from the top of the texture down to 1 at
    /// the foot): runs of thicker glaze, paler breaks where it thins towards <paramref name="thinFrom"/>,
    /// iron speckles, and bare clay below a wavering glaze line at <paramref name="glazeLine"/>.
    /// </summary>
    public static SurfaceMaps Glaze(Vector3 deep, Vector3 pale, Vector3 clay, float glazeLine, float thinFrom, uint seed) => SurfaceMaps.Sample((u, v) =>
    {
        var runs = Streaks(u, v, 36, 5, seed);
        var fine = Streaks(u, v, 90, 12, seed + 1);
        var line = glazeLine + 0.012f * (Streaks(u, v, 14, 1, seed + 2) - 0.5f) + 0.02f * SmoothStep(0.7f, 1f, runs);
        if (v > line)
        {
            var grit = Hash((int)(u * 512f), (int)(v * 512f), seed + 3);
            return new Texel(clay * (0.9f + 0.12f * grit), 0.2f + 0.1f * grit, 0.85f);
        }
        var thickness = Math.Clamp(0.45f + 0.7f * (runs - 0.5f) + 0.25f * (fine - 0.5f), 0f, 1f);
        // Glaze runs thin over the shoulder and the lip, and pools thick towards the glaze line.
        var thin = SmoothStep(thinFrom, 0f, v) * 0.8f + (1f - thickness) * 0.35f - SmoothStep(line - 0.15f, line, v) * 0.3f;
        var colour = Vector3.Lerp(deep, pale, Math.Clamp(thin, 0f, 1f));
        var speckle = Hash((int)(u * 384f), (int)(v * 384f), seed + 4) > 0.994f ? 0.55f : 1f;
        // A bead of glaze where it stopped running.
        var bead = SmoothStep(line - 0.012f, line, v);
        return new Texel(colour * speckle, 0.5f + 0.3f * thickness + 0.4f * bead, 0.1f + 0.08f * (1f - thickness), 1f);
    });

    /// <summary>White marble with soft grey veins that branch and fade.</summary>
    public static SurfaceMaps Marble(Vector3 stone, Vector3 vein, uint seed) => SurfaceMaps.Sample((u, v) =>
    {
        var turbulence = Fractal(u, v, 3, 5, seed);
        var x = (u + v) * 2f + 3f * turbulence;
        var triangle = 1f - MathF.Abs(2f * (x - MathF.Floor(x)) - 1f);
        var veins = SmoothStep(0.82f, 0.98f, triangle) * (0.4f + 0.6f * Fractal(u, v, 4, 3, seed + 1));
        var cloud = Fractal(u, v, 6, 4, seed + 2);
        var colour = Vector3.Lerp(stone * (0.95f + 0.06f * cloud), vein, veins);
        return new Texel(colour, 0.5f - 0.05f * veins, 0.18f + 0.1f * veins);
    });

    /// <summary>Width of one book's strip in the bindings atlas, as a fraction of the texture.</summary>
    public const float SpineStrip = 32f / SurfaceMaps.Size;

    /// <summary>Number of spine strips in the atlas; the rest of its width shows the pages' edges.</summary>
    public const int SpineStrips = 14;

    /// <summary>
    /// The bindings atlas: fourteen cloth spines side by side (each with gilt bands near its ends, some with a
    /// label and title marks in their upper part, plain below 0.4 of their height), then the pages' edges.
    /// </summary>
    public static SurfaceMaps Bindings(IReadOnlyList<Vector3> cloth, uint seed) => SurfaceMaps.Sample((u, v) =>
    {
        var strip = (int)(u / SpineStrip);
        if (strip >= SpineStrips)
        {
            var leaf = Streaks(u, v, 1, 220, seed);
            return new Texel(new Vector3(0.9f, 0.86f, 0.76f) * (0.9f + 0.1f * leaf), 0.5f + 0.3f * leaf, 0.8f);
        }
        var across = u / SpineStrip - strip;
        var colour = cloth[strip % cloth.Count];
        var weave = Hash((int)(u * 512f), (int)(v * 512f), seed + 1);
        var roughness = 0.75f;
        var gilt = new Vector3(0.78f, 0.63f, 0.32f);
        var band = InBand(v, 0.07f, 0.085f) || InBand(v, 0.095f, 0.1f) || InBand(v, 0.93f, 0.945f);
        var labelled = Hash(strip, 7, seed + 2) > 0.5f;
        if (labelled && v > 0.14f && v < 0.34f && across > 0.12f && across < 0.88f)
        {
            colour = Vector3.Lerp(colour, new Vector3(0.12f, 0.1f, 0.09f), 0.75f);
        }
        // Title marks: short gilt dashes down the spine, as lettering reads from far off.
        var title = v > 0.17f && v < 0.31f && across > 0.32f && across < 0.68f && Hash(strip, (int)(v * 120f), seed + 3) > 0.35f && ((int)(v * 120f) & 1) == 0;
        if (band || title)
        {
            colour = gilt;
            roughness = 0.35f;
        }
        // The spine is rounded: darker towards its two edges.
        var side = MathF.Abs(2f * across - 1f);
        var edge = 1f - 0.35f * side * side * side;
        return new Texel(colour * edge * (0.93f + 0.07f * weave), band || title ? 0.7f : 0.5f, roughness);
    });

    private static bool InBand(float v, float from, float to) => v >= from && v < to;
}
