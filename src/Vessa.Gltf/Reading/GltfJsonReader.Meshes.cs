/*
 * Checks the meshes of a glTF document and reduces them to entries that name accessors by number;
 * no vertex data is decoded here. ReadMeshes goes through the primitives, resolving attributes
 * with AttributeIndex, indices with CheckIndexAccessor and the presence of the data behind them
 * with CheckDataPresent. Malformed input ends the import with an ImportException, whereas
 * primitives that are valid but cannot be shown are left out with a warning. A running estimate of
 * decoded size, shared by all meshes, limits how much memory a file can ask for.
 */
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
        // Accessors, views and buffers must have been read before this point, because the checks
        // below follow numbers from one table into the next.
        var accessors = context.Accessors;
        // Primitives may share accessors, and each is decoded on its own: a small file naming one large
        // accessor from thousands of primitives would otherwise decode to far more memory than it holds.
        var budget = Math.Max(DecodedBytesFloor, context.FileLength * DecodedBytesPerFileByte);
        // Runs on across meshes and is not reset for each, so the limit holds for the document as
        // a whole. The floor of 256 MB covers files up to 16 MB; beyond that the factor decides,
        // and a 100 MB file may reach 1600 MB.
        long decoded = 0;
        var meshes = JsonFields.Array(root, "meshes"u8);
        var result = new MeshEntry[meshes.Count];
        // Both slot readers are reused and addressed by position below, so the order of the names
        // matters.
        var mesh = new JsonSlots("primitives", "weights", "name");
        var fields = new JsonSlots("indices", "material", "mode", "targets");
        for (var m = 0; m < meshes.Count; m++)
        {
            if (meshes[m].ValueKind != JsonValueKind.Object)
            {
                throw new ImportException($"Mesh {m} is not a JSON object.");
            }
            mesh.Read(meshes[m]);
            var primitives = mesh.Has(0) ? JsonFields.ArrayValue(mesh[0], "primitives"u8) : [];
            var kept = new List<PrimitiveEntry>(primitives.Count);
            // Either default weights on the mesh or a non-empty target list on one of its
            // primitives marks it as morphed. The flag is gathered before primitives are left out,
            // and leads to one warning per mesh rather than one per primitive.
            var morphed = mesh.Has(1);
            for (var p = 0; p < primitives.Count; p++)
            {
                var where = Where.Primitive(p, m);
                var primitive = primitives[p];
                if (!primitive.TryGetProperty("attributes"u8, out var attributes) || attributes.ValueKind != JsonValueKind.Object)
                {
                    throw new ImportException($"{where} has no attributes.");
                }
                fields.Read(primitive);
                morphed |= fields[3].ValueKind == JsonValueKind.Array && fields[3].GetArrayLength() > 0;
                // Looked up ahead of the loop so that vertex counts are compared with POSITION
                // wherever it stands in the JSON object. If there is no POSITION, the first
                // attribute met sets the count the others must match.
                var position = JsonFields.Index(attributes, "POSITION"u8, accessors.Length, where, "accessor");
                // Gathers the accessors whose data must really be there. Six places suffice:
                // positions, normals, texture coordinates, tangents, colours and indices.
                var used = new List<int>(6);
                (string Name, int Count)? first = null;
                var attributeCount = 0;
                int normal = -1, uv = -1, tangent = -1, color = -1;
                foreach (var attribute in attributes.EnumerateObject())
                {
                    var index = AttributeIndex(attribute, accessors.Length, where);
                    var accessor = accessors[index];
                    // Unknown carries the reason an accessor cannot be used. It is raised only
                    // here, where a primitive refers to the accessor, so the reason alone does not
                    // stop the import.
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
                    // Only attributes stored as integers need their name looked at.
                    if (!context.Quantized && accessor.ComponentType != FloatComponents && IsQuantized(attribute.Name, accessor.ComponentType))
                    {
                        // POSITION, NORMAL and TANGENT get here with integer storage of whatever
                        // type, texture coordinates only with types other than unsigned bytes and
                        // shorts. TEXCOORD_0 as 5123 passes, for example, but as 5122 it is
                        // refused.
                        throw new ImportException($"{where} stores {attribute.Name} as {ComponentName(accessor.ComponentType)}, which only KHR_mesh_quantization allows, and the model does not require that extension.");
                    }
                    // Attributes outside the five named here, such as TEXCOORD_1, are still
                    // checked and counted towards the size estimate. They stay out of the used
                    // list, so missing data behind them does not refuse the primitive.
                    var drawn = true;
                    if (attribute.NameEquals("NORMAL"u8))
                    {
                        normal = index;
                    }
                    else if (attribute.NameEquals("TEXCOORD_0"u8))
                    {
                        uv = index;
                    }
                    else if (attribute.NameEquals("TANGENT"u8))
                    {
                        tangent = index;
                    }
                    else if (attribute.NameEquals("COLOR_0"u8))
                    {
                        color = index;
                    }
                    else
                    {
                        drawn = attribute.NameEquals("POSITION"u8);
                    }
                    if (drawn)
                    {
                        used.Add(index);
                    }
                    attributeCount++;
                }
                var indices = fields.Index(0, accessors.Length, where.With("indices"), "accessor");
                if (indices is { } ia)
                {
                    CheckIndexAccessor(accessors[ia], where);
                    used.Add(ia);
                }
                var material = fields.Index(1, context.MaterialCount, where, "material") ?? -1;
                // Mode 4, plain triangles, is the glTF default. Strips (5) and fans (6) are kept
                // as well, with their mode passed on in the entry.
                var mode = fields.Integer(2, where) ?? 4;
                // This range also makes the later cast of the mode to int lossless.
                if (mode is < 0 or > 6)
                {
                    throw new ImportException($"{where} has the unknown draw mode {mode}.");
                }
                // Leaving out comes after the structural checks, so a broken primitive is an error
                // even if it would not have been imported. It comes before the data check and the
                // size estimate, so a primitive left out neither fails for lack of data nor uses
                // up the budget.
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
                // For 1000 vertices with 3 attributes and 3000 indices this adds 1000 * 16 * 4 +
                // 3000 * 8 = 88,000 bytes. Without indices, the vertex count stands in for the
                // index count. The cast to long above keeps the products from overflowing int.
                decoded += (vertices * 16 * (attributeCount + 1)) + ((indices is { } i ? accessors[i].Count : vertices) * 8);
                if (decoded > budget)
                {
                    throw new ImportException($"{where} brings the decoded meshes past {budget / (1 << 20)} MB for a file of {context.FileLength} bytes; its primitives reuse more vertices than this importer accepts.");
                }
                // The primitive's own number p is stored because the list can have gaps: if
                // primitive 1 of three is left out, the entries carry 0 and 2. An absent
                // attribute, index accessor or material is -1.
                kept.Add(new PrimitiveEntry(
                    p,
                    position.Value,
                    normal,
                    uv,
                    tangent,
                    color,
                    indices ?? -1,
                    material,
                    (int)mode));
            }
            if (morphed)
            {
                warnings.Add($"Mesh {m} has morph targets; it is imported in its base shape.");
            }
            var name = mesh.Text(2);
            // An entry is written even when no primitive was kept, so that a node's mesh number
            // still picks the right element.
            result[m] = new MeshEntry(string.IsNullOrEmpty(name) ? $"Mesh {m}" : name, [.. kept]);
        }
        return result;
    }

    /// <summary>Gets the accessor an attribute names, checked; its name is made into text only for a message.</summary>
    private static int AttributeIndex(JsonProperty attribute, int accessorCount, Where where)
    {
        var value = attribute.Value;
        // The usual case is settled without allocating a string. The upper bound is an int, so the
        // cast that follows cannot lose anything; whatever this test turns down goes to IndexValue
        // along with the attribute's name.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var index) && index >= 0 && index < accessorCount)
        {
            return (int)index;
        }
        var name = attribute.Name;
        return JsonFields.IndexValue(value, System.Text.Encoding.UTF8.GetBytes(name), accessorCount, where.With(name), "accessor");
    }

    private static void CheckIndexAccessor(AccessorEntry accessor, Where where)
    {
        if (accessor.Unknown is { } unknown)
        {
            throw new ImportException(unknown);
        }
        if (accessor.Components != 1)
        {
            throw new ImportException($"{where}: the index accessor {accessor.Index} is {accessor.Type}, not SCALAR.");
        }
        // Accepts unsigned bytes, shorts and integers. Floats and signed types are refused, as an
        // index counts vertices from zero.
        if (accessor.ComponentType is not (5121 or 5123 or 5125))
        {
            throw new ImportException($"{where}: the index accessor {accessor.Index} has the component type {ComponentName(accessor.ComponentType)}; indices must be unsigned.");
        }
    }

    /// <summary>Refuses a primitive whose vertices lie in data the file does not hold: compressed only, or in a buffer without data.</summary>
    private static void CheckDataPresent(JsonElement primitive, List<int> used, MeshContext context, Where where)
    {
        foreach (var index in used)
        {
            var accessor = context.Accessors[index];
            // Having a view or sparse values means that there is plain data to read, and then the
            // compressed copy is simply ignored.
            if (accessor.View < 0 && accessor.Sparse is null
                && primitive.TryGetProperty("extensions"u8, out var extensions) && extensions.ValueKind == JsonValueKind.Object
                && extensions.TryGetProperty("KHR_draco_mesh_compression"u8, out _))
            {
                // Compressed data with no plain copy beside it would otherwise read as a heap of zeros.
                throw new ImportException($"{where} is stored only in KHR_draco_mesh_compression form, which this importer does not support.");
            }
            // A sparse accessor draws on up to three views: its base and the positions and values
            // that override it. With no base and overrides in views 3 and 4 the list is [-1, 3,
            // 4]; the -1 is skipped and the buffers behind the other two are checked.
            ReadOnlySpan<int> views = accessor.Sparse is { } s ? [accessor.View, s.IndicesView, s.ValuesView] : [accessor.View];
            foreach (var view in views)
            {
                if (view < 0 || context.Buffers[context.Views[view].Buffer].Missing is not { } missing)
                {
                    continue;
                }
                // Meshopt data gets a message of its own, since the buffer's reason would not tell
                // the user that compression is the cause.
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

    /// <summary>
    /// Words a component type for error messages; a number not listed is shown as it is, so the
    /// message stays useful for malformed files.
    /// </summary>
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

    /// <summary>
    /// Called for modes 0 to 3 only, which is why the last arm can stand for 3.
    /// </summary>
    private static string ModeName(long mode) => mode switch
    {
        0 => "POINTS",
        1 => "LINES",
        2 => "LINE_LOOP",
        _ => "LINE_STRIP",
    };
}
