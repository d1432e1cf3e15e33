using Vessa.Gltf.Model;

namespace Vessa.Gltf.Reading;

/// <summary>
/// What the JSON chunk says, read and checked in one pass: plain tables indexed as in the file, the binary
/// data located, materials and nodes already in the engine's terms. Holds no JSON, so it outlives the parse.
/// </summary>
internal sealed class GltfDocument
{
    public required List<string> Used { get; init; }

    public required List<string> Required { get; init; }

    /// <summary>Gets the extensions the file uses without listing them in extensionsUsed.</summary>
    public required List<string> Undeclared { get; init; }

    public required BufferEntry[] Buffers { get; init; }

    public required ViewEntry[] Views { get; init; }

    public required AccessorEntry[] Accessors { get; init; }

    public required MeshEntry[] Meshes { get; init; }

    public required List<DecodedMaterial> Materials { get; init; }

    public required TextureEntry[] Textures { get; init; }

    public required ImageEntry[] Images { get; init; }

    public required List<DecodedNode> Nodes { get; init; }

    public required List<IReadOnlyList<int>> Scenes { get; init; }

    /// <summary>Gets the roots of the default scene (the first scene when none is named, every parentless node when there is no scene).</summary>
    public required IReadOnlyList<int> SceneRoots { get; init; }

    /// <summary>Gets what the reading left out or found odd, for the model report.</summary>
    public required List<string> Warnings { get; init; }

    public int AnimationCount { get; init; }

    /// <summary>Gets the bytes of a buffer view (its buffer has data: callers checked that).</summary>
    public ReadOnlySpan<byte> ViewBytes(int view)
    {
        var v = Views[view];
        return Buffers[v.Buffer].Data!.Value.Span.Slice((int)v.Offset, (int)v.Length);
    }
}

/// <summary>A buffer: its data, or why it has none (no URI outside the binary chunk, an external file); its declared length either way.</summary>
internal readonly record struct BufferEntry(ReadOnlyMemory<byte>? Data, long Length, string? Missing);

/// <summary>A buffer view; <see cref="Stride"/> is 0 where elements are packed; <see cref="Meshopt"/> when its data is compressed by EXT_meshopt_compression.</summary>
internal readonly record struct ViewEntry(int Buffer, long Offset, long Length, int Stride, bool Meshopt);

/// <summary>Sparse substitutions of an accessor: indices and values, each in a buffer view.</summary>
internal sealed record SparseEntry(int Count, int IndicesView, long IndicesOffset, int IndicesComponentType, int ValuesView, long ValuesOffset);

/// <summary>An accessor; <see cref="Unknown"/> names a component or element type this reader does not know (fine while nothing uses it).</summary>
internal sealed record AccessorEntry(int Index, int View, long Offset, int Count, int ComponentType, int Components, string Type, bool Normalized, SparseEntry? Sparse, string? Unknown)
{
    /// <summary>Gets the size of one component in bytes.</summary>
    public int ComponentSize => ComponentType switch { 5120 or 5121 => 1, 5122 or 5123 => 2, _ => 4 };
}

/// <summary>A primitive to draw: the accessors of the attributes it uses (-1 when absent), its indices, material and mode.</summary>
internal sealed record PrimitiveEntry(int Index, int Position, int Normal, int Uv, int Tangent, int Color, int Indices, int Material, int Mode);

/// <summary>A mesh: the primitives that can be drawn (the others were left out with a warning).</summary>
internal sealed record MeshEntry(string Name, PrimitiveEntry[] Primitives);

/// <summary>A texture: the image it shows, or -1 with the reason it shows none.</summary>
internal readonly record struct TextureEntry(string? Name, int Image, string? Missing);

/// <summary>An image: its encoded bytes, or why it cannot be shown (external, without data, of a format not decoded here).</summary>
internal sealed record ImageEntry(string? Name, ReadOnlyMemory<byte> Bytes, string? Missing);
