namespace Vessa.Viewer.Scenes;

/// <summary>A product the loader screen lists, so a tester knows what to type.</summary>
/// <param name="Id">Gets the product number.</param>
/// <param name="Name">Gets the product's display name.</param>
public sealed record LoaderProduct(string Id, string Name);
