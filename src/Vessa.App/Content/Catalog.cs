using System.Text.Json;

namespace Vessa.App.Content;

/// <summary>Reads a catalogue's product list (catalog.json: an object with a "products" array).</summary>
public static class Catalog
{
    private static readonly JsonSerializerOptions JsonOptions = new(JsonSerializerDefaults.Web);

    /// <summary>Loads the products listed in the catalog.json of <paramref name="root"/>.</summary>
    public static IReadOnlyList<CatalogEntry> Load(string root)
    {
        var path = Path.Combine(root, CatalogLocator.IndexFileName);
        using var stream = File.OpenRead(path);
        var document = JsonSerializer.Deserialize<CatalogDocument>(stream, JsonOptions)
            ?? throw new InvalidDataException($"'{path}' is empty.");
        if (document.Products is null)
        {
            throw new InvalidDataException($"'{path}' has no \"products\" array.");
        }
        foreach (var product in document.Products)
        {
            if (product is null)
            {
                throw new InvalidDataException($"'{path}' lists null in place of a product.");
            }
            if (!ProductId.IsValid(product.Id))
            {
                throw new InvalidDataException($"'{path}' lists the invalid product id '{product.Id}'.");
            }
        }
        return document.Products;
    }

    private sealed record CatalogDocument(List<CatalogEntry>? Products);
}
