using System.Numerics;

namespace Vessa.CatalogGen;

/// <summary>
/// The bundled products. Every model stands on y = 0 with its footprint centred on the origin, y up,
/// in metres, its front towards +z. Every mesh stays at or above its own zero height except the
/// armchair's felt foot pads, which sink 4 mm below it on purpose.
/// </summary>
internal static class ProductCatalog
{
    public static IReadOnlyList<ProductDefinition> All() =>
    [
        new("10000001", "Lounge armchair", 0.80f, 0.85f, 0.82f, Furniture.Armchair),
        new("10000002", "Three-seat sofa", 2.20f, 0.82f, 0.92f, Furniture.Sofa),
        new("10000003", "Coffee table with glass top", 1.10f, 0.45f, 0.60f, Furniture.CoffeeTable),
        new("10000004", "Floor lamp", 0.40f, 1.60f, 0.40f, Lighting.FloorLamp),
        new("10000005", "Bookshelf", 0.80f, 1.80f, 0.30f, Storage.Bookshelf),
        new("10000006", "Ceramic vase with flowers", 0.16f, 0.28f, 0.16f, Decor.Vase),
    ];

    public static Vector4 Rgb(float r, float g, float b, float a = 1f) => new(r, g, b, a);
}
