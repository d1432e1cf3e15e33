using System.Numerics;
using static Vessa.CatalogGen.ProductCatalog;

namespace Vessa.CatalogGen;

/// <summary>Lamps.</summary>
internal static class Lighting
{
    public static byte[] FloorLamp()
    {
        var p = new ProductModel("Floor lamp");
        var brass = p.Pbr("Metal_Brass", Rgb(0.80f, 0.63f, 0.34f), 1f, 0.28f);
        var marble = p.Pbr("Marble_White", Rgb(1, 1, 1), 0f, 1f,
            MaterialTextures.From(Finishes.Marble(Rgb3(0.92f, 0.91f, 0.89f), Rgb3(0.50f, 0.51f, 0.54f), 41), 0.5f));
        var linen = p.Pbr("Shade_Linen", Rgb(1, 1, 1), 0f, 1f,
            MaterialTextures.From(Fabrics.Linen(Rgb3(0.93f, 0.89f, 0.80f), 32, 42), 2f));
        var bulb = p.Emissive("Bulb_Warm", Rgb(1f, 0.96f, 0.88f), new Vector3(1f, 0.82f, 0.55f), 0.2f);

        // A bevelled marble disc under a brass collar.
        var stone = new ShapeBuilder { UvScale = 3f, Segments = 48 }.Lathe(Vector3.Zero,
            [new(0, 0), new(0.144f, 0), new(0.15f, 0.005f), new(0.15f, 0.021f), new(0.144f, 0.026f), new(0, 0.026f)]);
        var collar = new ShapeBuilder { Segments = 32 }.Lathe(Vector3.Zero,
            Curves.Through([new(0.032f, 0.026f), new(0.031f, 0.031f), new(0.021f, 0.042f), new(0.015f, 0.05f)], 3).Prepend(new Vector2(0, 0.026f)).Append(new Vector2(0, 0.05f)).ToList());
        p.Part("Base", Vector3.Zero, null, (marble, stone), (brass, collar));

        // The pole, with a coupling ring where its two halves screw together.
        p.Part("Pole", Vector3.Zero, null, (brass, new ShapeBuilder { Segments = 20 }.Lathe(Vector3.Zero,
            [new(0, 0.05f), new(0.011f, 0.05f), new(0.011f, 0.69f), new(0.014f, 0.694f), new(0.014f, 0.716f), new(0.011f, 0.72f), new(0.011f, 1.30f), new(0, 1.30f)])));

        // The head on a node of its own, as a lamp whose head can be swapped is built.
        var head = p.Group("Head", new Vector3(0, 1.30f, 0));
        p.Part("Socket", Vector3.Zero, head, (brass, new ShapeBuilder { Segments = 24 }.Lathe(Vector3.Zero,
            [new(0, 0), new(0.016f, 0), new(0.02f, 0.008f), new(0.02f, 0.05f), new(0.017f, 0.056f), new(0, 0.056f)])));
        var glassProfile = new List<Vector2> { new(0, 0.056f), new(0.012f, 0.056f), new(0.013f, 0.07f), new(0.02f, 0.085f) };
        glassProfile.AddRange(Curves.Arc(new Vector2(0, 0.115f), 0.03f, -42f, 90f, 12));
        glassProfile[^1] = new Vector2(0, 0.145f);
        p.Part("Bulb", Vector3.Zero, head, (bulb, new ShapeBuilder { Segments = 24 }.Lathe(Vector3.Zero, glassProfile, creaseDegrees: 60f)));

        // The harp: two brass arms from the socket up to the finial that holds the shade's spider.
        var harp = new ShapeBuilder();
        foreach (var side in (float[])[-1f, 1f])
        {
            harp.Tube(Curves.Through([new(0.018f, 0.03f), new(0.05f, 0.08f), new(0.055f, 0.2f), new(0.004f, 0.283f)], 4)
                .Select(q => new Vector3(side * q.X, q.Y, 0)).ToList(), 0.0025f, 8);
        }
        harp.Sphere(new Vector3(0, 0.286f, 0), 0.01f, 8);
        foreach (var angle in (float[])[0f, 2.0944f, 4.1888f])
        {
            var (sin, cos) = Trig.SinCos(angle);
            harp.Tube([new Vector3(0, 0.288f, 0), new Vector3(0.125f * sin, 0.288f, 0.125f * cos)], 0.0018f, 6);
        }
        p.Part("Harp", Vector3.Zero, head, (brass, harp));

        // A tapered drum shade of linen over a thin frame: outside up, over the top rim, inside down, round the bottom rim.
        p.Part("Shade", Vector3.Zero, head, (linen, new ShapeBuilder { UvScale = 10f, Segments = 64 }.Lathe(Vector3.Zero,
            [new(0.1985f, 0f), new(0.2f, 0.0025f), new(0.1305f, 0.2975f), new(0.1285f, 0.3f), new(0.1265f, 0.2975f), new(0.1965f, 0.0025f), new(0.1985f, 0f)],
            creaseDegrees: 50f)));
        return p.ToGlb();
    }
}
