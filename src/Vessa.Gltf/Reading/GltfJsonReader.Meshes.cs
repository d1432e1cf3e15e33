using System.Text.Json;

namespace Vessa.Gltf.Reading;

internal static partial class GltfJsonReader
{
    private const int FloatComponents = 5126;

    /// <summary>Decoded mesh bytes any file may reach, however small.</summary>
    private const long DecodedBytesFloor = 256L << 20;

    /// <summary>Decoded mesh bytes allowed per byte of file beyond the floor: well above what packed vertices expand to.</summary>
    private const long DecodedBytesPerFileByte = 16;

    /// <summary>What reading the meshes needs from the rest of the document.</summary>
    private sealed record MeshContext(AccessorEntry[] Accessors, ViewEntry[] Views, BufferEntry[] Buffers, int MaterialCount, bool Quantized, long FileLength);

    private static MeshEntry[] ReadMeshes(JsonElement root, MeshContext context, List<string> warnings)
    {
        var accessors = context.Accessors;
        // Primitives may share accessors, and each is decoded on its own: a small file naming one large
        // accessor from thousands of primitives would otherwise decode to far more memory than it holds.
        var budget = Math.Max(DecodedBytesFloor, context.FileLength * DecodedBytesPerFileByte);
        long decoded = 0;
        var meshes = JsonFields.Array(root, "meshes");
        var result = new MeshEntry[meshes.Count];
        for (var m = 0; m < meshes.Count; m++)
        {
            var primitives = JsonFields.Array(meshes[m], "primitives");
            var kept = new List<PrimitiveEntry>(primitives.Count);
            for (var p = 0; p < primitives.Count; p++)
            {
                var where = $"Primitive {p} of mesh {m}";
                var primitive = primitives[p];
                if (!primitive.TryGetProperty("attributes", out var attributes) || attributes.ValueKind != JsonValueKind.Object)
                {
                    throw new ImportException($"{where} has no attributes.");
                }
                var position = JsonFields.Index(attributes, "POSITION", accessors.Length, where, "accessor");
                var used = new List<int>();
                (string Name, int Count)? first = null;
                var attributeCount = 0;
                foreach (var attribute in attributes.EnumerateObject())
                {
                    var index = JsonFields.Index(attributes, attribute.Name, accessors.Length, $"{where} ({attribute.Name})", "accessor")!.Value;
                    var accessor = accessors[index];
                    if (accessor.Unknown is { } unknown)
                    {
                        throw new ImportException(unknown);
                    }
                    (string Name, int Count) reference = position is { } at ? ("POSITION", accessors[at].Count) : first ??= (attribute.Name, accessor.Count);
                    if (accessor.Count != reference.Count)
                    {
                        throw new ImportException(reference.Name == "POSITION"
                            ? $"{where} has {reference.Count} positions but {accessor.Count} values of {attribute.Name}."
                            : $"{where} has {reference.Count} values of {reference.Name} but {accessor.Count} values of {attribute.Name}.");
                    }
                    if (!context.Quantized && IsQuantized(attribute.Name, accessor.ComponentType))
                    {
                        throw new ImportException($"{where} stores {attribute.Name} as {ComponentName(accessor.ComponentType)}, which only KHR_mesh_quantization allows, and the model does not require that extension.");
                    }
                    if (attribute.Name is "POSITION" or "NORMAL" or "TEXCOORD_0" or "TANGENT" or "COLOR_0")
                    {
                        used.Add(index);
                    }
                    attributeCount++;
                }
                var indices = JsonFields.Index(primitive, "indices", accessors.Length, $"{where} (indices)", "accessor");
                if (indices is { } ia)
                {
                    CheckIndexAccessor(accessors[ia], where);
                    used.Add(ia);
                }
                var material = JsonFields.Index(primitive, "material", context.MaterialCount, where, "material") ?? -1;
                var mode = JsonFields.Integer(primitive, "mode", where) ?? 4;
                if (mode is < 0 or > 6)
                {
                    throw new ImportException($"{where} has the unknown draw mode {mode}.");
                }
                if (position is null)
                {
                    warnings.Add($"{where} has no POSITION attribute; it is left out.");
                    continue;
                }
                if (mode < 4)
                {
                    warnings.Add($"{where} draws {ModeName(mode)}, which is left out (only triangles are imported).");
                    continue;
                }
                CheckDataPresent(primitive, used, context, where);
                // Every attribute, plus normals made where none are given, as at most four floats a vertex;
                // the indices twice, as read and as triangles.
                var vertices = (long)accessors[position.Value].Count;
                decoded += (vertices * 16 * (attributeCount + 1)) + ((indices is { } i ? accessors[i].Count : vertices) * 8);
                if (decoded > budget)
                {
                    throw new ImportException($"{where} brings the decoded meshes past {budget / (1 << 20)} MB for a file of {context.FileLength} bytes; its primitives reuse more vertices than this importer accepts.");
                }
                kept.Add(new PrimitiveEntry(
                    p,
                    position.Value,
                    Attribute(attributes, "NORMAL"),
                    Attribute(attributes, "TEXCOORD_0"),
                    Attribute(attributes, "TANGENT"),
                    Attribute(attributes, "COLOR_0"),
                    indices ?? -1,
                    material,
                    (int)mode));
            }
            if (meshes[m].TryGetProperty("weights", out _) || primitives.Any(p => p.TryGetProperty("targets", out var t) && t.ValueKind == JsonValueKind.Array && t.GetArrayLength() > 0))
            {
                warnings.Add($"Mesh {m} has morph targets; it is imported in its base shape.");
            }
            var name = JsonFields.Text(meshes[m], "name");
            result[m] = new MeshEntry(string.IsNullOrEmpty(name) ? $"Mesh {m}" : name, [.. kept]);
        }
        return result;
    }

    private static int Attribute(JsonElement attributes, string name) =>
        attributes.TryGetProperty(name, out var value) ? value.GetInt32() : -1;

    private static void CheckIndexAccessor(AccessorEntry accessor, string where)
    {
        if (accessor.Unknown is { } unknown)
        {
            throw new ImportException(unknown);
        }
        if (accessor.Components != 1)
        {
            throw new ImportException($"{where}: the index accessor {accessor.Index} is {accessor.Type}, not SCALAR.");
        }
        if (accessor.ComponentType is not (5121 or 5123 or 5125))
        {
            throw new ImportException($"{where}: the index accessor {accessor.Index} has the component type {ComponentName(accessor.ComponentType)}; indices must be unsigned.");
        }
    }

    /// <summary>Refuses a primitive whose vertices lie in data the file does not hold: compressed only, or in a buffer without data.</summary>
    private static void CheckDataPresent(JsonElement primitive, List<int> used, MeshContext context, string where)
    {
        foreach (var index in used)
        {
            var accessor = context.Accessors[index];
            if (accessor.View < 0 && accessor.Sparse is null
                && primitive.TryGetProperty("extensions", out var extensions) && extensions.ValueKind == JsonValueKind.Object
                && extensions.TryGetProperty("KHR_draco_mesh_compression", out _))
            {
                // Compressed data with no plain copy beside it would otherwise read as a heap of zeros.
                throw new ImportException($"{where} is stored only in KHR_draco_mesh_compression form, which this importer does not support.");
            }
            ReadOnlySpan<int> views = accessor.Sparse is { } s ? [accessor.View, s.IndicesView, s.ValuesView] : [accessor.View];
            foreach (var view in views)
            {
                if (view < 0 || context.Buffers[context.Views[view].Buffer].Missing is not { } missing)
                {
                    continue;
                }
                throw new ImportException(context.Views[view].Meshopt
                    ? $"{where} is stored only in EXT_meshopt_compression form, which this importer does not support."
                    : missing);
            }
        }
    }

    /// <summary>The rule for attributes stored as integers the core format does not allow there.</summary>
    private static bool IsQuantized(string attribute, int componentType) =>
        componentType != FloatComponents
        && (attribute is "POSITION" or "NORMAL" or "TANGENT"
            || (componentType is not (5121 or 5123) && attribute.StartsWith("TEXCOORD_", StringComparison.Ordinal)));

    private static string ComponentName(int componentType) => componentType switch
    {
        5120 => "signed bytes",
        5121 => "unsigned bytes",
        5122 => "signed shorts",
        5123 => "unsigned shorts",
        5125 => "unsigned integers",
        5126 => "floats",
        _ => $"component type {componentType}",
    };

    private static string ModeName(long mode) => mode switch
    {
        0 => "POINTS",
        1 => "LINES",
        2 => "LINE_LOOP",
        _ => "LINE_STRIP",
    };
}
