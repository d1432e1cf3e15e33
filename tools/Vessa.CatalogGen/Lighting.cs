using System.Numerics;
using static Vessa.CatalogGen.ProductCatalog;

namespace Vessa.CatalogGen;

/// <summary>Lamps.</summary>
internal static class Lighting
{
    public static byte[] FloorLamp()
    {
        var p = new ProductModel("Floor lamp");
        var brass = p.Pbr("Metal_Brass", Rgb(0.78f, 0.62f, 0.32f), 1f, 0.3f);
        var linen = p.Pbr("Shade_Linen", Rgb(1, 1, 1), 0f, 0.9f, TextureFactory.Png(TextureFactory.Fabric(235, 225, 200)));
        linen.DoubleSided = true;
        var bulb = p.Emissive("Bulb_Warm", Rgb(1f, 0.93f, 0.75f));

        p.Part("Base", Vector3.Zero, null, (brass, new ShapeBuilder()
            .Lathe(Vector3.Zero, [new(0, 0), new(0.15f, 0), new(0.15f, 0.015f), new(0.12f, 0.025f), new(0.02f, 0.035f), new(0, 0.035f)], 40)));
        p.Part("Pole", Vector3.Zero, null, (brass, new ShapeBuilder().Cylinder(new Vector3(0, 0.035f, 0), 0.012f, 0.012f, 1.30f - 0.035f, 16)));
        var head = p.Group("Head", new Vector3(0, 1.30f, 0));
        p.Part("Socket", Vector3.Zero, head, (brass, new ShapeBuilder().Cylinder(Vector3.Zero, 0.02f, 0.02f, 0.04f, 16)));
        p.Part("Bulb", Vector3.Zero, head, (bulb, new ShapeBuilder().Sphere(new Vector3(0, 0.085f, 0), 0.045f, 20)));
        // An open frustum: no caps, so light shows at the top and bottom as it would through a real shade.
        p.Part("Shade", Vector3.Zero, head, (linen, new ShapeBuilder { UvScale = 4f }
            .Lathe(Vector3.Zero, [new(0.20f, 0), new(0.13f, 0.30f)], 48)));
        return p.ToGlb();
    }
}
