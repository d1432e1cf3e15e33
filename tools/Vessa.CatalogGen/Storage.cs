using System.Numerics;
using static Vessa.CatalogGen.ProductCatalog;

namespace Vessa.CatalogGen;

/// <summary>Shelving.</summary>
internal static class Storage
{
    private const float Board = 0.018f;
    private const float Inner = 0.40f - Board;

    public static byte[] Bookshelf()
    {
        var p = new ProductModel("Bookshelf");
        var ash = p.Pbr("Wood_Ash", Rgb(1, 1, 1), 0f, 1f,
            MaterialTextures.From(Woods.Grain(Rgb3(0.88f, 0.79f, 0.64f), Rgb3(0.73f, 0.61f, 0.45f), 7, 0.8f, 51), 1.5f));
        var backing = p.Pbr("Back_White", Rgb(0.93f, 0.93f, 0.91f), 0f, 0.6f);
        Vector3[] cloth =
        [
            Rgb3(0.55f, 0.12f, 0.10f), Rgb3(0.12f, 0.22f, 0.42f), Rgb3(0.84f, 0.78f, 0.64f), Rgb3(0.17f, 0.32f, 0.22f),
            Rgb3(0.30f, 0.18f, 0.12f), Rgb3(0.62f, 0.45f, 0.20f), Rgb3(0.10f, 0.10f, 0.12f), Rgb3(0.45f, 0.50f, 0.55f),
            Rgb3(0.66f, 0.30f, 0.22f), Rgb3(0.26f, 0.14f, 0.30f), Rgb3(0.80f, 0.70f, 0.40f), Rgb3(0.20f, 0.36f, 0.45f),
            Rgb3(0.50f, 0.08f, 0.14f), Rgb3(0.72f, 0.72f, 0.68f),
        ];
        var bindings = p.Pbr("Book_Bindings", Rgb(1, 1, 1), 0f, 1f, MaterialTextures.From(Finishes.Bindings(cloth, 52), 0f));

        const float edge = 0.0025f;
        p.Part("Sides", Vector3.Zero, null, (ash, new ShapeBuilder { UvScale = 2f }
            .RoundedBox(new(-0.40f, 0f, -0.15f), new(-Inner, 1.80f, 0.15f), edge)
            .RoundedBox(new(Inner, 0f, -0.15f), new(0.40f, 1.80f, 0.15f), edge)));
        float[] levels = [0.05f, 0.47f, 0.89f, 1.31f, 1.782f];
        // The plinth stands 5 mm back from the front, as a kick board does.
        var boards = new ShapeBuilder { UvScale = 2f }.RoundedBox(new(-Inner, 0f, 0.125f), new(Inner, 0.05f, 0.145f), edge);
        foreach (var y in levels)
        {
            boards.RoundedBox(new(-Inner, y, -0.142f), new(Inner, y + Board, 0.15f), edge);
        }
        p.Part("Shelves", Vector3.Zero, null, (ash, boards));
        p.Part("BackPanel", Vector3.Zero, null, (backing, new ShapeBuilder().RoundedBox(new(-Inner, 0.05f, -0.15f), new(Inner, 1.782f, -0.142f), 0f)));

        // Each shelf's row of books on a node of its own at the shelf's top.
        var seed = 7u;
        for (var level = 0; level < levels.Length - 1; level++)
        {
            var row = BookRow(level, ref seed);
            p.Part($"Books_{level + 1}", new Vector3(0, levels[level] + Board, 0), null, (bindings, row));
        }
        return p.ToGlb();
    }

    // A run of upright books from the left, its last book leaning on the one before; the second and fourth
    // shelves end their run halfway and hold a small stack lying flat.
    private static ShapeBuilder BookRow(int level, ref uint seed)
    {
        var row = new ShapeBuilder();
        var x = -Inner + 0.008f;
        var end = level % 2 == 0 ? Inner - 0.12f : 0.02f;
        var previousHeight = 0.25f;
        while (true)
        {
            var width = 0.018f + 0.03f * Next(ref seed);
            var height = 0.2f + 0.1f * Next(ref seed);
            var depth = 0.15f + 0.06f * Next(ref seed);
            var strip = (int)(Next(ref seed) * Finishes.SpineStrips);
            var inset = 0.004f * Next(ref seed);
            if (x + width > end)
            {
                // The last one leans to the left on its bottom-left edge, against the last upright book.
                const float angle = 0.22f;
                var (sin, cos) = Trig.SinCos(angle);
                var pivot = x - 0.0015f + MathF.Min(previousHeight / cos, height) * sin;
                row.Append(Book(width, height, depth, strip), Trig.Rotation(Vector3.UnitZ, angle) * Matrix4x4.CreateTranslation(pivot, 0, 0.135f - inset));
                break;
            }
            row.Append(Book(width, height, depth, strip), Matrix4x4.CreateTranslation(x, 0, 0.135f - inset));
            x += width + 0.0015f;
            previousHeight = height;
        }
        if (level % 2 == 1)
        {
            var y = 0f;
            for (var i = 0; i < 3; i++)
            {
                var thickness = 0.025f + 0.015f * Next(ref seed);
                var length = 0.21f - 0.01f * i;
                var flat = Trig.Rotation(Vector3.UnitZ, -MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.16f + 0.004f * i, y + thickness, 0.13f);
                row.Append(Book(thickness, length, 0.17f - 0.01f * i, (int)(Next(ref seed) * Finishes.SpineStrips)), flat);
                y += thickness;
            }
        }
        return row;
    }

    // One book with its spine to the front (+z) at z = 0, its left side at x = 0, standing on y = 0; the
    // spine shows one strip of the bindings atlas, the covers its plain part, the other faces the pages.
    private static ShapeBuilder Book(float width, float height, float depth, int strip)
    {
        var book = new ShapeBuilder().RoundedBox(new(0, 0, -depth), new(width, height, 0), 0f);
        for (var i = 0; i < book.Positions.Count; i++)
        {
            var q = book.Positions[i];
            var n = book.Normals[i];
            book.Uvs[i] = n.Z > 0.7f ? new Vector2((strip + q.X / width) * Finishes.SpineStrip, 1f - q.Y / height)
                : MathF.Abs(n.X) > 0.7f ? new Vector2((strip + 0.2f - 0.6f * q.Z / depth) * Finishes.SpineStrip, 0.42f + 0.4f * (1f - q.Y / height))
                : new Vector2(Finishes.SpineStrips * Finishes.SpineStrip + 0.01f + 0.1f * q.X / width, -q.Z / depth);
        }
        return book;
    }

    private static float Next(ref uint seed)
    {
        seed = seed * 1664525u + 1013904223u;
        return Noise.Hash((int)seed, 3, 5);
    }
}
