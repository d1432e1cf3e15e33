using System.Numerics;
using static Vessa.CatalogGen.ProductCatalog;

namespace Vessa.CatalogGen;

/// <summary>Small decorative objects.</summary>
internal static class Decor
{
    public static byte[] Vase()
    {
        var p = new ProductModel("Ceramic vase with flowers");
        var ceramic = p.Pbr("Ceramic_Blue", Rgb(1, 1, 1), 0f, 0.25f, TextureFactory.Png(TextureFactory.Ceramic(40, 80, 150)));
        var stem = p.Pbr("Stem_Green", Rgb(0.20f, 0.45f, 0.15f), 0f, 0.7f);
        var petal = p.Pbr("Petal_Yellow", Rgb(0.95f, 0.78f, 0.15f), 0f, 0.6f);

        // Outer wall up to the lip, then down the inside to the inner floor, in one profile.
        Vector2[] profile =
        [
            new(0, 0), new(0.050f, 0), new(0.066f, 0.030f), new(0.080f, 0.090f), new(0.074f, 0.140f),
            new(0.050f, 0.185f), new(0.036f, 0.205f), new(0.040f, 0.220f),
            new(0.034f, 0.220f), new(0.030f, 0.205f), new(0.044f, 0.180f), new(0.060f, 0.110f), new(0, 0.100f),
        ];
        p.Part("Body", Vector3.Zero, null, (ceramic, new ShapeBuilder { UvScale = 8f }.Lathe(Vector3.Zero, profile, 40, smooth: true)));

        var flower = p.Part("Flower_1", Vector3.Zero, null,
            (stem, new ShapeBuilder().Cylinder(Vector3.Zero, 0.003f, 0.0025f, 0.11f, 8)),
            (petal, new ShapeBuilder().Sphere(new Vector3(0, 0.115f, 0), 0.012f, 12)));
        var tilts = new[] { (0f, 0f), (0.32f, 0.08f), (-0.22f, -0.26f) };
        for (var i = 0; i < tilts.Length; i++)
        {
            var node = i == 0 ? flower : p.Instance($"Flower_{i + 1}", flower.Mesh, Vector3.Zero, null);
            var rotation = Quaternion.CreateFromYawPitchRoll(0, tilts[i].Item2, tilts[i].Item1);
            node.LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, rotation, new Vector3(0, 0.153f - 0.004f * i, 0));
        }
        return p.ToGlb();
    }
}
