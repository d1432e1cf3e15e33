namespace Vessa.Viewer.Loading;

/// <summary>Where one product's model lives.</summary>
/// <param name="url">Gets the model's URL.</param>
/// <param name="id">Gets the product number.</param>
public sealed record Vessa(string url, string id);
