using System.Numerics;
using static Vessa.CatalogGen.ProductCatalog;

namespace Vessa.CatalogGen;

/// <summary>Small decorative objects.</summary>
internal static class Decor
{
    public static byte[] Vase()
    {
        var p = new ProductModel("Ceramic vase with flowers");

        // Thrown stoneware: a foot, a full belly, a narrow neck and a rolled lip, then down the inside.
        var outside = Curves.Through(
            [new(0.046f, 0f), new(0.052f, 0.004f), new(0.066f, 0.03f), new(0.0797f, 0.08f), new(0.076f, 0.125f),
             new(0.058f, 0.172f), new(0.038f, 0.2f), new(0.035f, 0.21f), new(0.039f, 0.219f)], 3);
        var lip = Curves.Arc(new Vector2(0.0365f, 0.219f), 0.0025f, 0f, 180f, 6).Skip(1);
        var inside = Curves.Through([new(0.034f, 0.219f), new(0.031f, 0.207f), new(0.036f, 0.195f), new(0.054f, 0.168f), new(0.07f, 0.12f), new(0.068f, 0.06f), new(0.05f, 0.014f)], 3).Skip(1);
        var profile = new List<Vector2> { Vector2.Zero };
        profile.AddRange(outside);
        profile.AddRange(lip);
        profile.AddRange(inside);
        profile.Add(new Vector2(0f, 0.01f));
        // The glaze stops 8 mm above the floor and thins from the shoulder up, measured along the profile as the texture is laid.
        var glazeLine = 1f - ArcFraction(profile, q => q.Y >= 0.008f);
        var shoulder = 1f - ArcFraction(profile, q => q.Y >= 0.15f);
        var ceramic = p.Pbr("Ceramic_Blue", Rgb(1, 1, 1), 0f, 1f, MaterialTextures.From(
            Finishes.Glaze(Rgb3(0.09f, 0.2f, 0.42f), Rgb3(0.5f, 0.64f, 0.74f), Rgb3(0.74f, 0.6f, 0.47f), glazeLine, shoulder, 61), 1.2f));
        p.Part("Body", Vector3.Zero, null, (ceramic, new ShapeBuilder { Segments = 40 }.Lathe(Vector3.Zero, profile, LatheUv.WrapOnce)));

        var stem = p.Pbr("Stem_Green", Rgb(0.2f, 0.42f, 0.16f), 0f, 0.6f);
        var petal = p.Pbr("Petal_Yellow", Rgb(0.96f, 0.78f, 0.16f), 0f, 0.55f);
        var centre = p.Pbr("Flower_Centre", Rgb(0.4f, 0.24f, 0.08f), 0f, 0.9f);
        var flower = Flower(out var petals, out var disc);

        // The bouquet stands in the neck on a node scaled down a little: the flowers are one mesh drawn
        // three times at three tilts, so their heads spread inside the vase's width.
        var bouquet = p.Group("Bouquet", new Vector3(0, 0.161f, 0), scale: 0.9f);
        var first = p.Part("Flower_1", Vector3.Zero, bouquet, (stem, flower), (petal, petals), (centre, disc));
        (float Yaw, float Tilt, float Drop)[] stems = [(0f, 0f, 0f), (2.1f, 0.3f, 0.006f), (4.3f, 0.24f, 0.014f)];
        for (var i = 0; i < stems.Length; i++)
        {
            var node = i == 0 ? first : p.Instance($"Flower_{i + 1}", first.Mesh, Vector3.Zero, bouquet);
            var rotation = Trig.AxisAngle(Vector3.UnitY, stems[i].Yaw) * Trig.AxisAngle(Vector3.UnitX, stems[i].Tilt);
            node.LocalTransform = new SharpGLTF.Transforms.AffineTransform(null, Quaternion.Normalize(rotation), new Vector3(0, -stems[i].Drop, 0));
        }
        return p.ToGlb();
    }

    // One flower standing on its stem's foot at the origin: a gently bent stem with two leaves, a ring of
    // ten petals cupped upwards and a domed centre.
    private static ShapeBuilder Flower(out ShapeBuilder petals, out ShapeBuilder disc)
    {
        const float top = 0.125f;
        var green = new ShapeBuilder { Segments = 8 };
        var path = Curves.Through([new(0f, 0.003f), new(0.004f, 0.05f), new(0.002f, 0.1f), new(0f, top)], 4).Select(q => new Vector3(q.X, q.Y, 0)).ToList();
        green.Tube(path, 0.0022f, 6);
        var leaf = new ShapeBuilder { Segments = 8 }.Sphere(Vector3.Zero, 1f, 4);
        foreach (var (height, yaw) in new[] { (0.045f, 0.3f), (0.075f, 3.4f) })
        {
            var m = Matrix4x4.CreateScale(0.022f, 0.0012f, 0.006f) * Matrix4x4.CreateTranslation(0.022f, 0, 0)
                * Trig.Rotation(Vector3.UnitZ, 0.7f) * Trig.Rotation(Vector3.UnitY, yaw) * Matrix4x4.CreateTranslation(0.003f, height, 0);
            green.Append(leaf, m);
        }

        petals = new ShapeBuilder { Segments = 8 };
        var petal = new ShapeBuilder { Segments = 8 }.Sphere(Vector3.Zero, 1f, 4);
        for (var k = 0; k < 10; k++)
        {
            var m = Matrix4x4.CreateScale(0.0085f, 0.0012f, 0.0038f) * Matrix4x4.CreateTranslation(0.0135f, 0, 0)
                * Trig.Rotation(Vector3.UnitZ, 0.35f) * Trig.Rotation(Vector3.UnitY, k * MathF.PI / 5f) * Matrix4x4.CreateTranslation(0, top, 0);
            petals.Append(petal, m);
        }
        disc = new ShapeBuilder { Segments = 12 };
        disc.Append(new ShapeBuilder { Segments = 12 }.Sphere(Vector3.Zero, 1f, 6), Matrix4x4.CreateScale(0.0065f, 0.0035f, 0.0065f) * Matrix4x4.CreateTranslation(0, top + 0.001f, 0));
        return green;
    }

    // The share of the profile's length up to the first point that meets the condition.
    private static float ArcFraction(List<Vector2> profile, Func<Vector2, bool> reached)
    {
        float total = 0f, upTo = -1f;
        for (var i = 1; i < profile.Count; i++)
        {
            total += Vector2.Distance(profile[i - 1], profile[i]);
            if (upTo < 0f && reached(profile[i]))
            {
                upTo = total;
            }
        }
        return upTo / total;
    }
}
