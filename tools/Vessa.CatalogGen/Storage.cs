using System.Numerics;
using static Vessa.CatalogGen.ProductCatalog;

namespace Vessa.CatalogGen;

/// <summary>Shelving.</summary>
internal static class Storage
{
    public static byte[] Bookshelf()
    {
        var p = new ProductModel("Bookshelf");
        var ash = p.Pbr("Wood_Ash", Rgb(1, 1, 1), 0f, 0.6f, TextureFactory.Png(TextureFactory.Wood(215, 190, 150)));
        var backing = p.Pbr("Back_White", Rgb(0.92f, 0.92f, 0.90f), 0f, 0.8f);
        var books = new[]
        {
            p.Pbr("Book_Red", Rgb(0.60f, 0.12f, 0.10f), 0f, 0.7f),
            p.Pbr("Book_Blue", Rgb(0.12f, 0.22f, 0.45f), 0f, 0.7f),
            p.Pbr("Book_Cream", Rgb(0.88f, 0.82f, 0.68f), 0f, 0.7f),
        };

        const float side = 0.018f;
        const float inner = 0.40f - side;
        p.Part("Sides", Vector3.Zero, null, (ash, new ShapeBuilder()
            .Box(new(-0.40f, 0f, -0.15f), new(-inner, 1.80f, 0.15f))
            .Box(new(inner, 0f, -0.15f), new(0.40f, 1.80f, 0.15f))));
        var levels = new[] { 0.05f, 0.47f, 0.89f, 1.31f, 1.782f };
        var boards = new ShapeBuilder().Box(new(-inner, 0f, 0.13f), new(inner, 0.05f, 0.15f));
        foreach (var y in levels)
        {
            boards.Box(new(-inner, y, -0.142f), new(inner, y + side, 0.15f));
        }
        p.Part("Shelves", Vector3.Zero, null, (ash, boards));
        p.Part("BackPanel", Vector3.Zero, null, (backing, new ShapeBuilder().Box(new(-inner, 0.05f, -0.15f), new(inner, 1.782f, -0.142f))));

        // Fixed seed: the same books land in the same places on every run.
        var random = new Random(42);
        var shapes = books.Select(_ => new ShapeBuilder()).ToArray();
        for (var level = 0; level < levels.Length - 1; level++)
        {
            var shelfTop = levels[level] + side;
            var x = -inner + 0.01f;
            var end = level % 2 == 0 ? inner - 0.01f : 0.05f;
            while (true)
            {
                var width = 0.02f + 0.03f * (float)random.NextDouble();
                if (x + width > end)
                {
                    break;
                }
                var height = 0.20f + 0.11f * (float)random.NextDouble();
                var depth = 0.16f + 0.06f * (float)random.NextDouble();
                shapes[random.Next(shapes.Length)].Box(new(x, shelfTop, 0.13f - depth), new(x + width, shelfTop + height, 0.13f));
                x += width + 0.002f;
            }
        }
        p.Part("Books", Vector3.Zero, null, books.Zip(shapes).Where(pair => pair.Second.Indices.Count > 0).ToArray());
        return p.ToGlb();
    }
}
