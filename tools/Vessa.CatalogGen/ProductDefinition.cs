namespace Vessa.CatalogGen;

/// <summary>
/// One catalogue product: its id, name, a short description, its real-world size in metres (the model's
/// extent through its node transforms, checked when it is built) and how to build its model.
/// </summary>
internal sealed record ProductDefinition(string Id, string Name, string Description, float Width, float Height, float Depth, Func<byte[]> Build);
