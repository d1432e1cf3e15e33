using System.Numerics;

namespace Vessa.CatalogGen;

/// <summary>
/// The bundled products. Every model is in metres, y up, its front towards +z, its footprint centred on
/// the origin and its lowest point on y = 0, except the armchair: its felt pads reach 4 mm below
/// (see <see cref="Seating.Armchair"/>). Every mesh stays at or above its own zero height but those pads.
/// </summary>
internal static class ProductCatalog
{
    public static IReadOnlyList<ProductDefinition> All() =>
    [
        new("10000001", "Lounge armchair",
            "Deep lounge armchair in teal basket-weave wool: soft seat and back cushions, padded arms, turned oak legs on felt pads.",
            0.80f, 0.854f, 0.82f, Seating.Armchair),
        new("10000002", "Three-seat sofa",
            "Three-seat sofa in grey woven fabric with three seat and three back cushions, rolled arms and tapered black steel legs.",
            2.20f, 0.82f, 0.92f, Seating.Sofa),
        new("10000003", "Coffee table with glass top",
            "Walnut coffee table with a 12 mm clear glass top, tapered round legs and an oak lower shelf.",
            1.10f, 0.45f, 0.60f, Tables.CoffeeTable),
        new("10000004", "Floor lamp",
            "Brass floor lamp on a white marble base with a tapered linen drum shade and a warm-white bulb.",
            0.40f, 1.60f, 0.40f, Lighting.FloorLamp),
        new("10000005", "Bookshelf",
            "Bookcase in solid ash with four shelves under a top and a white back panel, shown filled with cloth-bound books.",
            0.80f, 1.80f, 0.30f, Storage.Bookshelf),
        new("10000006", "Ceramic vase with flowers",
            "Hand-glazed blue stoneware vase, 22 cm tall, with a small bouquet of yellow daisies.",
            0.16f, 0.28f, 0.16f, Decor.Vase),
    ];

    public static Vector4 Rgb(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    public static Vector3 Rgb3(float r, float g, float b) => new(r, g, b);
}
