namespace Vessa.Gltf.Reading;

/// <summary>
/// Names the part of the file a message is about ("Accessor 4", "Primitive 0 of mesh 2 (NORMAL)"). Made for
/// every element read, so it holds the parts and writes the text only when a message needs it.
/// </summary>
internal readonly struct Where
{
    private readonly string kind;
    private readonly int index;
    private readonly int mesh;
    private readonly string? detail;

    private Where(string kind, int index, int mesh, string? detail)
    {
        this.kind = kind;
        this.index = index;
        this.mesh = mesh;
        this.detail = detail;
    }

    /// <summary>Gets the element <paramref name="index"/> of a table ("Buffer view 3").</summary>
    public static Where Of(string kind, int index) => new(kind, index, -1, null);

    /// <summary>Gets a text already written.</summary>
    public static Where Text(string text) => new(text, -1, -1, null);

    /// <summary>Gets primitive <paramref name="primitive"/> of mesh <paramref name="mesh"/>.</summary>
    public static Where Primitive(int primitive, int mesh) => new("Primitive", primitive, mesh, null);

    /// <summary>Gets this place with <paramref name="part"/> in brackets after it ("Material 2 (normalTexture)").</summary>
    public Where With(string part) => new(kind, index, mesh, part);

    /// <inheritdoc />
    public override string ToString()
    {
        var text = mesh >= 0 ? $"{kind} {index} of mesh {mesh}" : index >= 0 ? $"{kind} {index}" : kind;
        return detail is null ? text : $"{text} ({detail})";
    }
}
