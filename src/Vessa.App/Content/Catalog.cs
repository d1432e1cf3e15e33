using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vessa.App.Content;

/// <summary>Reads a catalogue's product list (catalog.json: an object with a "products" array).</summary>
public static partial class Catalog
{

    /// <summary>Loads the products listed in the catalog.json of <paramref name="root"/>.</summary>
    public static IReadOnlyList<CatalogEntry> Load(string root)
    {
        var path = Path.Combine(root, CatalogLocator.IndexFileName);
        using var stream = File.OpenRead(path);
        var document = JsonSerializer.Deserialize(stream, CatalogJson.Default.CatalogDocument)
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

    internal sealed record CatalogDocument(List<CatalogEntry>? Products);

    // Read by generated code rather than reflection, so the trimmed native build reads it the same.
    [JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
    [JsonSerializable(typeof(CatalogDocument))]
    internal sealed partial class CatalogJson : JsonSerializerContext;
}
