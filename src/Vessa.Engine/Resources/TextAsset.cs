using System.Text;

namespace Vessa.Engine;

/// <summary>A packaged text or binary file, loaded as it is.</summary>
public sealed class TextAsset
{
    private string? text;

    /// <summary>Creates a text asset from the bytes of a file.</summary>
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    /// <summary>Gets the file name without its extension.</summary>
    public string Name { get; }

    /// <summary>Gets the file's bytes.</summary>
    public byte[] Bytes { get; }

    /// <summary>Gets the file read as UTF-8 text (a byte-order mark is dropped).</summary>
    public string Text => text ??= new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');

    /// <inheritdoc/>
    public override string ToString() => Name;
}
