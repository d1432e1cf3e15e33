namespace Vessa.App.Content;

/// <summary>One product of a catalogue, as listed in catalog.json.</summary>
/// <param name="Id">Gets the product id (eight digits in the bundled catalogue).</param>
/// <param name="Name">Gets the product's display name.</param>
/// <param name="Width">Gets the width along x, in metres.</param>
/// <param name="Height">Gets the height along y, in metres.</param>
/// <param name="Depth">Gets the depth along z, in metres.</param>
/// <param name="Description">Gets a short description for shoppers (empty when the list gives none).</param>
public sealed record CatalogEntry(string Id, string Name, float Width, float Height, float Depth, string Description = "");
