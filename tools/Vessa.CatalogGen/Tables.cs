/*
 * Builds a coffee table model in metres and returns it as GLB bytes. Materials are registered on
 * the product first, then parts are added that pair a material with a shape. Both woods share one
 * set of grain maps, and the four legs share one mesh, so an edit to either shows everywhere it is
 * used.
 */
using System.Numerics;
using static Vessa.CatalogGen.ProductCatalog;

namespace Vessa.CatalogGen;

/// <summary>Tables.</summary>
internal static class Tables
{
    /// <summary>
    /// Rails, legs and shelf all use this scale, so the grain stays the same size where they meet.
    /// </summary>
    private const float WoodRepeats = 2f;

    public static byte[] CoffeeTable()
    {
        var p = new ProductModel("Coffee table with glass top");
        var glass = p.Blended("Glass_Clear", Rgb(0.80f, 0.92f, 0.95f, 0.30f), 0.05f);
        // Ring count 8, pores 1 and seed 31 must match the oak call below, or its colours would
        // drift off this relief.
        var walnutMaps = Woods.Grain(Rgb3(0.44f, 0.29f, 0.18f), Rgb3(0.26f, 0.16f, 0.10f), 8, 1f, 31);
        var walnutTextures = MaterialTextures.From(walnutMaps, 1.5f);
        var walnut = p.Pbr("Wood_Walnut", Rgb(1, 1, 1), 0f, 1f, walnutTextures);
        // The shelf is oak of the same cut: its own colours over the walnut's grain relief and finish.
        var oakColour = Woods.Grain(Rgb3(0.84f, 0.70f, 0.52f), Rgb3(0.68f, 0.52f, 0.34f), 8, 1f, 31).BaseColorJpeg();
        var light = p.Pbr("Wood_Light", Rgb(1, 1, 1), 0f, 1f, walnutTextures with { BaseColor = oakColour });

        // Toughened glass, 12 mm, its edges polished to a small round.
        p.Part("GlassTop", Vector3.Zero, null, (glass, new ShapeBuilder()
            .RoundedBox(new(-0.55f, 0.438f, -0.30f), new(0.55f, 0.45f, 0.30f), 0.004f, bands: 2)));
        const float edge = 0.003f;
        p.Part("Apron", Vector3.Zero, null, (walnut, new ShapeBuilder { UvScale = WoodRepeats }
            .RoundedBox(new(-0.46f, 0.36f, 0.21f), new(0.46f, 0.436f, 0.235f), edge)
            .RoundedBox(new(-0.46f, 0.36f, -0.235f), new(0.46f, 0.436f, -0.21f), edge)
            .RoundedBox(new(-0.49f, 0.36f, -0.21f), new(-0.465f, 0.436f, 0.21f), edge)
            .RoundedBox(new(0.465f, 0.36f, -0.21f), new(0.49f, 0.436f, 0.21f), edge)));

        // Round legs tapering to the floor, the grain running down them.
        var leg = new ShapeBuilder { UvScale = WoodRepeats, Segments = 24 }.Lathe(Vector3.Zero,
            [new(0, 0), new(0.0135f, 0), new(0.015f, 0.002f), new(0.0205f, 0.34f), new(0.0225f, 0.434f), new(0.0205f, 0.436f), new(0, 0.436f)], LatheUv.Along);
        // At its widest, 0.0225, the leg reaches in to x 0.455 and z 0.205, covering the corner
        // where the rails stop at 0.46 and 0.21.
        var legMesh = p.Part("Leg_1", new Vector3(-0.4775f, 0, 0.2275f), null, (walnut, leg)).Mesh;
        p.Instance("Leg_2", legMesh, new Vector3(0.4775f, 0, 0.2275f), null);
        p.Instance("Leg_3", legMesh, new Vector3(-0.4775f, 0, -0.2275f), null);
        p.Instance("Leg_4", legMesh, new Vector3(0.4775f, 0, -0.2275f), null);

        p.Part("LowerShelf", Vector3.Zero, null, (light, new ShapeBuilder { UvScale = WoodRepeats }
            .RoundedBox(new(-0.455f, 0.10f, -0.205f), new(0.455f, 0.12f, 0.205f), 0.004f)));
        return p.ToGlb();
    }
}
