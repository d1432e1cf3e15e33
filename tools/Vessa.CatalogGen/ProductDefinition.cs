namespace Vessa.CatalogGen;

/// <summary>One catalogue product: its id, name, real-world size in metres and how to build its model.</summary>
internal sealed record ProductDefinition(string Id, string Name, float Width, float Height, float Depth, Func<byte[]> Build);
