/*
 * Turns the JSON arrays of buffers, buffer views and accessors into plain tables, checking each
 * against the one before it. ReadBuffers must run first, because ReadViews bounds every view by a
 * buffer's declared length, and ReadAccessors in turn bounds its elements by the views. Structural
 * errors throw ImportException at once, while a buffer without data or an accessor of an unknown
 * type is stored with a message, so it matters only if something uses it. No vertex data is read
 * here; the tables just say where it lies.
 */
using System.Text.Json;

namespace Vessa.Gltf.Reading;

internal static partial class GltfJsonReader
{
    /// <summary>
    /// Keeps one entry per JSON buffer, in file order, since views refer to buffers by index. An
    /// entry without data still carries its declared length, so views into it can be range-checked
    /// all the same.
    /// </summary>
    private static BufferEntry[] ReadBuffers(JsonElement root, GlbContainer glb)
    {
        var buffers = JsonFields.Array(root, "buffers"u8);
        var result = new BufferEntry[buffers.Count];
        for (var i = 0; i < buffers.Count; i++)
        {
            var where = Where.Of("Buffer", i);
            var declared = JsonFields.Integer(buffers[i], "byteLength"u8, where)
                ?? throw new ImportException($"{where} has no \"byteLength\".");
            if (declared < 0)
            {
                throw new ImportException($"{where} declares a negative length ({declared}).");
            }
            var uri = JsonFields.Text(buffers[i], "uri"u8);
            ReadOnlyMemory<byte> data;
            if (uri is null)
            {
                // Only buffer 0 can stand for the binary chunk. A buffer 1 without a URI gets no
                // data even when the chunk exists.
                if (i != 0 || glb.Bin is null)
                {
                    // Fine while nothing reads it (a compressed view's fallback, or a buffer left over).
                    result[i] = new BufferEntry(null, declared, $"{where} has no data: it has no \"uri\" and is not the GLB's binary chunk (the file has {(glb.Bin is null ? "no" : "one")} binary chunk).");
                    continue;
                }
                data = glb.Bin.Value;
            }
            else if (uri.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
            {
                // Null covers both a missing ";base64" marker and malformed base64. Either stops
                // the import here, whereas an external URI is only recorded.
                data = DataUri(uri) ?? throw new ImportException($"{where} has a data URI that is not base64-encoded.");
            }
            else
            {
                result[i] = new BufferEntry(null, declared, $"{where} refers to the external file '{Quote(uri)}', which a self-contained GLB import cannot load.");
                continue;
            }
            // Data longer than declared is accepted, as a binary chunk may end in padding. A
            // declared 10 bytes in a 12-byte chunk keeps the first 10, and the cast below fits
            // because the length has just been held to that of data in memory.
            if (declared > data.Length)
            {
                throw new ImportException($"{where} declares {declared} bytes but its data holds only {data.Length}.");
            }
            result[i] = new BufferEntry(data[..(int)declared], declared, null);
        }
        return result;
    }

    /// <summary>Gets the bytes of a base64 data URI, or null when it is not one.</summary>
    private static byte[]? DataUri(string uri)
    {
        var comma = uri.IndexOf(',', StringComparison.Ordinal);
        // The marker must come directly before the first comma, so
        // "data:application/octet-stream;base64,AAAA" decodes to three bytes while
        // "data:text/plain,AAAA" gives null.
        if (comma < 0 || !uri.AsSpan(0, comma).EndsWith(";base64", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        try
        {
            return Convert.FromBase64String(uri[(comma + 1)..]);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>Gets the media type a data URI names ("image/png"), or null.</summary>
    private static string? DataUriType(string uri)
    {
        // The 5 is the length of "data:", a prefix the caller must already have checked. For
        // "data:image/png;base64,..." the semicolon is at 14, so characters 5 to 13 are returned;
        // "data:,x" stops at 5 and gives null, as does a URI with neither separator.
        var end = uri.IndexOfAny([';', ',']);
        return end > 5 ? uri[5..end] : null;
    }

    private static ViewEntry[] ReadViews(JsonElement root, BufferEntry[] buffers)
    {
        var views = JsonFields.Array(root, "bufferViews"u8);
        var result = new ViewEntry[views.Count];
        // The numbers passed to this object below are positions in this list, so reordering or
        // inserting a name means renumbering the calls. One instance serves all views and has to
        // be filled by Read before its slots are used.
        var view = new JsonSlots("buffer", "byteOffset", "byteLength", "byteStride", "extensions");
        for (var i = 0; i < views.Count; i++)
        {
            var where = Where.Of("Buffer view", i);
            view.Read(views[i]);
            var buffer = view.Index(0, buffers.Length, where, "buffer")
                ?? throw new ImportException($"{where} names no buffer.");
            var offset = view.Integer(1, where) ?? 0;
            var length = view.Integer(2, where)
                ?? throw new ImportException($"{where} has no \"byteLength\".");
            // Compares with the declared length, which exists even where the data does not. In a
            // 12-byte buffer, offset 8 with length 4 just fits. An empty view is allowed.
            if (offset < 0 || length < 0 || offset + length > buffers[buffer].Length)
            {
                throw new ImportException($"{where} (bytes {offset} to {offset + length}) reaches beyond buffer {buffer}, which holds {buffers[buffer].Length} bytes.");
            }
            var stride = view.Integer(3, where);
            // An absent stride is stored as 0, meaning packed elements, but a stride written as 0
            // in the file is refused here.
            if (stride is not null && (stride < 4 || stride > 252 || stride % 4 != 0))
            {
                throw new ImportException($"{where} has a byte stride of {stride}; it must be a multiple of 4 from 4 to 252.");
            }
            // The kind is tested first because TryGetProperty throws on anything but an object.
            // Only the extension's presence is noted.
            var meshopt = view[4].ValueKind == JsonValueKind.Object && view[4].TryGetProperty("EXT_meshopt_compression"u8, out _);
            result[i] = new ViewEntry(buffer, offset, length, (int)(stride ?? 0), meshopt);
        }
        return result;
    }

    private static AccessorEntry[] ReadAccessors(JsonElement root, ViewEntry[] views)
    {
        var accessors = JsonFields.Array(root, "accessors"u8);
        var result = new AccessorEntry[accessors.Count];
        // As with the views, slots are addressed by their position in this list.
        var accessor = new JsonSlots("count", "componentType", "type", "bufferView", "byteOffset", "sparse", "normalized");
        for (var i = 0; i < accessors.Count; i++)
        {
            accessor.Read(accessors[i]);
            var where = Where.Of("Accessor", i);
            var count = accessor.Integer(0, where) ?? throw new ImportException($"{where} has no \"count\".");
            if (count < 1)
            {
                throw new ImportException($"{where} has a count of {count}; at least 1 is required.");
            }
            // A missing component type becomes 0, which is not a known code, so the accessor is
            // recorded as unknown instead of throwing.
            var componentType = accessor.Integer(1, where) ?? 0;
            var (typeName, components) = ElementType(accessor[2]);
            string? unknown = null;
            if (componentType is not (5120 or 5121 or 5122 or 5123 or 5125 or 5126))
            {
                unknown = $"{where} has the unknown component type {componentType}.";
            }
            else if (components == 0)
            {
                unknown = $"{where} has the unknown element type \"{Quote(typeName ?? "")}\".";
            }
            if (unknown is not null)
            {
                // The format lets types be added; one that nothing reads does no harm.
                result[i] = new AccessorEntry(i, -1, 0, (int)Math.Min(count, int.MaxValue), (int)componentType, 0, typeName ?? "", false, null, unknown);
                continue;
            }
            // Must agree with AccessorEntry.ComponentSize. A VEC3 of type 5126 comes to 4 x 3 = 12
            // bytes per element.
            var componentSize = componentType switch { 5120 or 5121 => 1, 5122 or 5123 => 2, _ => 4 };
            long elementSize = componentSize * components;
            var view = accessor.Index(3, views.Length, where, "buffer view");
            var offset = accessor.Integer(4, where) ?? 0;
            if (view is { } v)
            {
                var stride = views[v].Stride == 0 ? elementSize : views[v].Stride;
                // A smaller stride would make neighbouring elements overlap.
                if (stride < elementSize)
                {
                    throw new ImportException($"{where} has {elementSize}-byte elements but buffer view {v} strides only {stride} bytes.");
                }
                // The last element needs only its own size, not a full stride, so interleaved data
                // may end right after it. With offset 4, stride 16, three 12-byte elements end at
                // 4 + 32 + 12 = 48.
                var end = offset + (stride * (count - 1)) + elementSize;
                if (offset < 0 || end > views[v].Length)
                {
                    throw new ImportException($"{where} needs bytes {offset} to {end} of buffer view {v}, which holds only {views[v].Length}.");
                }
            }
            else if (count > 1 << 20)
            {
                // An accessor without data reads as zeros; a huge one would allocate out of proportion to the file.
                throw new ImportException($"{where} has no data and a count of {count}, more than this importer accepts.");
            }
            // The accessor's count and element size go along because substitutions cannot
            // outnumber its elements and their values have its layout.
            var sparse = accessor.Has(5) ? ReadSparse(accessor[5], where, count, elementSize, views) : null;
            var normalized = accessor[6].ValueKind == JsonValueKind.True;
            // The type name cannot be null here: a non-zero component count comes only from a
            // match in ElementTypes. A view of -1 marks an accessor without base data.
            result[i] = new AccessorEntry(i, view ?? -1, offset, (int)count, (int)componentType, components, typeName!, normalized, sparse, null);
        }
        return result;
    }

    /// <summary>Gets an accessor's element type and its components (0 when unknown); the known names are not copied out of the document.</summary>
    private static (string? Name, int Components) ElementType(JsonElement type)
    {
        if (type.ValueKind != JsonValueKind.String)
        {
            return (null, 0);
        }
        foreach (var (name, utf8, components) in ElementTypes)
        {
            // Compares against the JSON's UTF-8 text without allocating a string; only an unknown
            // name is materialised below, for the error message.
            if (type.ValueEquals(utf8))
            {
                return (name, components);
            }
        }
        return (type.GetString(), 0);
    }

    /// <summary>
    /// An entry's component count must not be 0, the value ElementType returns for an unknown type.
    /// </summary>
    private static readonly (string Name, byte[] Utf8, int Components)[] ElementTypes =
        [("SCALAR", "SCALAR"u8.ToArray(), 1), ("VEC2", "VEC2"u8.ToArray(), 2), ("VEC3", "VEC3"u8.ToArray(), 3), ("VEC4", "VEC4"u8.ToArray(), 4),
         ("MAT2", "MAT2"u8.ToArray(), 4), ("MAT3", "MAT3"u8.ToArray(), 9), ("MAT4", "MAT4"u8.ToArray(), 16)];

    /// <summary>
    /// Locates the indices and values and checks that both fit their views, without reading them.
    /// </summary>
    private static SparseEntry ReadSparse(JsonElement sparse, Where accessor, long accessorCount, long elementSize, ViewEntry[] views)
    {
        var where = accessor.With("sparse");
        var count = JsonFields.Integer(sparse, "count"u8, where) ?? throw new ImportException($"{where} has no \"count\".");
        if (count < 1 || count > accessorCount)
        {
            throw new ImportException($"{where} substitutes {count} elements; it must be from 1 to the accessor's {accessorCount}.");
        }
        if (!sparse.TryGetProperty("indices"u8, out var indices) || !sparse.TryGetProperty("values"u8, out var values))
        {
            throw new ImportException($"{where} lacks its \"indices\" or its \"values\".");
        }
        var indexType = JsonFields.Integer(indices, "componentType"u8, where) ?? 0;
        // A missing component type arrives as 0 and is refused with the signed and floating-point
        // ones.
        var indexSize = indexType switch
        {
            5121 => 1,
            5123 => 2,
            5125 => 4,
            _ => throw new ImportException($"{where} has indices of component type {indexType}; they must be unsigned bytes, shorts or integers."),
        };
        var indexView = JsonFields.Index(indices, "bufferView"u8, views.Length, Where.Text($"{where} indices"), "buffer view")
            ?? throw new ImportException($"{where} indices name no buffer view.");
        var valueView = JsonFields.Index(values, "bufferView"u8, views.Length, Where.Text($"{where} values"), "buffer view")
            ?? throw new ImportException($"{where} values name no buffer view.");
        var indexOffset = JsonFields.Integer(indices, "byteOffset"u8, where) ?? 0;
        var valueOffset = JsonFields.Integer(values, "byteOffset"u8, where) ?? 0;
        // Indices are taken as packed, whatever stride their view has: ten 2-byte indices from
        // byte 4 need a view of at least 24 bytes.
        if (indexOffset < 0 || indexOffset + (count * indexSize) > views[indexView].Length)
        {
            throw new ImportException($"{where} needs {count * indexSize} bytes of indices from byte {indexOffset} of buffer view {indexView}, which holds only {views[indexView].Length}.");
        }
        // Values are packed too, at the accessor's element size, so ten 12-byte elements take 120
        // bytes.
        if (valueOffset < 0 || valueOffset + (count * elementSize) > views[valueView].Length)
        {
            throw new ImportException($"{where} needs {count * elementSize} bytes of values from byte {valueOffset} of buffer view {valueView}, which holds only {views[valueView].Length}.");
        }
        return new SparseEntry((int)count, indexView, indexOffset, (int)indexType, valueView, valueOffset);
    }
}
