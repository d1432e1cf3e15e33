using System.Text.Json;
using Vessa.App.Content;
using Vessa.Engine;

namespace Vessa.App.Preview;

/// <summary>Finds a product's display name in a catalogue's product list, for the preview's title and panel.</summary>
public static class CatalogueName
{
    /// <summary>Gets the most characters of a name shown; a catalogue is outside text.</summary>
    public const int MaxLength = 80;

    /// <summary>
    /// Gets the name <paramref name="root"/>'s catalog.json gives product <paramref name="id"/>, made safe for one
    /// line; null when there is no such list, the list cannot be read or it lacks the product or its name.
    /// </summary>
    public static string? Find(string? root, string id)
    {
        if (root is null || !File.Exists(Path.Combine(root, CatalogLocator.IndexFileName)))
        {
            return null;
        }
        try
        {
            var name = Catalog.Load(root).FirstOrDefault(p => p.Id == id)?.Name;
            return string.IsNullOrWhiteSpace(name) ? null : PrintableText.Escape(name.Trim(), MaxLength);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            // A broken list only costs the name; the model itself may be fine.
            return null;
        }
    }

    /// <summary>
    /// Gets the name of the product whose model <paramref name="file"/> is, when the file is a catalogue's
    /// own ("{id}-standard.glb" beside a catalog.json that lists the id); else null.
    /// </summary>
    public static (string Id, string Name)? ForFile(string file)
    {
        var fileName = Path.GetFileName(file);
        if (!fileName.EndsWith(PermalinkPath.Suffix, StringComparison.Ordinal))
        {
            return null;
        }
        var id = fileName[..^PermalinkPath.Suffix.Length];
        return ProductId.IsValid(id) && Find(Path.GetDirectoryName(Path.GetFullPath(file)), id) is { } name ? (id, name) : null;
    }
}
