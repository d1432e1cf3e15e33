/*
 * Checks the parts of a glTF document that refer to one another, and throws an ImportException
 * naming the item at the first fault it detects. CheckAccessors runs on views already read and
 * returns one shape per accessor, which CheckMeshes needs to compare counts, find missing data and
 * estimate decoded size. CheckImagesAndTextures and CheckMaterials work from the JSON itself.
 * Besides checking, the code reports which images in the binary chunk are shown by textures, and
 * whether mesh attributes count as quantized.
 */
using System.Text.Json;

namespace Vessa.Gltf.Reading;

internal static partial class StructureCheck
{
    /// <summary>
    /// The one component type that IsQuantized never counts as quantized; CheckAccessors gives it
    /// four bytes.
    /// </summary>
    private const long FloatComponents = 5126;

    /// <summary>
    /// Returns the shapes in file order, one for each accessor, so an accessor's index in the JSON
    /// is also its index in the list. Later checks rely on that.
    /// </summary>
    private static List<AccessorShape> CheckAccessors(JsonElement root, List<View> views)
    {
        var counts = new List<AccessorShape>();
        var accessors = JsonFields.Array(root, "accessors");
        for (var i = 0; i < accessors.Count; i++)
        {
            var accessor = accessors[i];
            var where = $"Accessor {i}";
            var count = JsonFields.Integer(accessor, "count", where) ?? throw new ImportException($"{where} has no \"count\".");
            // The byte range below is worked out from count - 1 strides, which needs at least one
            // element.
            if (count < 1)
            {
                throw new ImportException($"{where} has a count of {count}; at least 1 is required.");
            }
            // A missing type becomes 0, which matches no size below and so ends in the
            // unknown-type error.
            var componentType = JsonFields.Integer(accessor, "componentType", where) ?? 0;
            var componentSize = componentType switch
            {
                5120 or 5121 => 1,
                5122 or 5123 => 2,
                5125 or 5126 => 4,
                var other => throw new ImportException($"{where} has the unknown component type {other}."),
            };
            var components = JsonFields.Text(accessor, "type") switch
            {
                "SCALAR" => 1,
                "VEC2" => 2,
                "VEC3" => 3,
                "VEC4" or "MAT2" => 4,
                "MAT3" => 9,
                "MAT4" => 16,
                var other => throw new ImportException($"{where} has the unknown element type \"{other}\"."),
            };
            // The direct property lookup needs an object. That holds here, since anything else
            // would have had no count and been refused above.
            if (accessor.TryGetProperty("sparse", out _))
            {
                throw new ImportException($"{where} is sparse, which this importer does not support.");
            }
            // Null when the accessor names no view. It then has no bytes to check, and only its
            // count is limited, to 1,048,576.
            var view = JsonFields.Index(accessor, "bufferView", views.Count, where, "buffer view");
            if (view is not null)
            {
                var offset = JsonFields.Integer(accessor, "byteOffset", where) ?? 0;
                long elementSize = componentSize * components;
                // A view without a stride is tightly packed, so each element starts where the one
                // before it ends.
                var stride = views[view.Value].Stride ?? elementSize;
                if (stride < elementSize)
                {
                    throw new ImportException($"{where} has {elementSize}-byte elements but buffer view {view} strides only {stride} bytes.");
                }
                // The last element needs only its own size, not a full stride. Three 12-byte
                // elements at offset 4 with stride 16 end at 4 + 32 + 12 = 48, so a view of 48
                // bytes is enough.
                var end = offset + (stride * (count - 1)) + elementSize;
                if (offset < 0 || end > views[view.Value].Length)
                {
                    throw new ImportException($"{where} needs bytes {offset} to {end} of buffer view {view}, which holds only {views[view.Value].Length}.");
                }
            }
            else if (count > 1 << 20)
            {
                // An accessor without data reads as zeros; a huge one would allocate out of proportion to the file.
                throw new ImportException($"{where} has no data and a count of {count}, more than this importer accepts.");
            }
            // The data flag lets CheckMeshes recognize primitives whose vertices exist only in
            // compressed form.
            counts.Add(new AccessorShape(count, view is not null, componentType));
        }
        return counts;
    }

    /// <summary>
    /// Returns the bytes of images by image index, but only of those that lie in the GLB's binary
    /// chunk and are the source of a texture. Other images are still checked, and are just missing
    /// from the result. The views must come in with ranges that fit the chunk, since they are
    /// sliced from it here.
    /// </summary>
    private static Dictionary<int, ReadOnlyMemory<byte>> CheckImagesAndTextures(JsonElement root, List<View> views, GlbContainer glb, out bool texturesHaveExtensions)
    {
        texturesHaveExtensions = false;
        var images = JsonFields.Array(root, "images");
        // The binary chunk stands for the first buffer only when that buffer has no URI; otherwise
        // its views must not be cut from the chunk.
        var binIsBufferZero = JsonFields.Array(root, "buffers") is { Count: > 0 } buffers && JsonFields.Text(buffers[0], "uri") is null;
        var samplerCount = JsonFields.Array(root, "samplers").Count;
        var located = new Dictionary<int, ReadOnlyMemory<byte>>();
        for (var i = 0; i < images.Count; i++)
        {
            var where = $"Image {i}";
            var view = JsonFields.Index(images[i], "bufferView", views.Count, where, "buffer view");
            var uri = JsonFields.Text(images[i], "uri");
            if (view is null && uri is null)
            {
                throw new ImportException($"{where} has neither a buffer view nor a URI.");
            }
            // The URI is judged only when there is no buffer view, so an image that has both is
            // taken from its view. The test above has already ruled out a null URI here.
            if (view is null && !uri!.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
            {
                throw new ImportException($"{where} refers to the external file '{uri}', which a self-contained GLB import cannot load.");
            }
            if (view is { } v && views[v].Buffer == 0 && binIsBufferZero && glb.Bin is { } bin)
            {
                located[i] = bin.Slice((int)views[v].Offset, (int)views[v].Length);
            }
        }
        // Narrows the located images to those that textures use. Textures sharing an image write
        // the same entry again.
        var shown = new Dictionary<int, ReadOnlyMemory<byte>>();
        foreach (var (texture, i) in JsonFields.Array(root, "textures").Select((t, i) => (t, i)))
        {
            var source = JsonFields.Index(texture, "source", images.Count, $"Texture {i}", "image");
            // Called only for its range check; a texture may leave the sampler out.
            JsonFields.Index(texture, "sampler", samplerCount, $"Texture {i}", "sampler");
            // Stays true once one texture has the property, whatever its value. The kind is tested
            // first because TryGetProperty throws on anything but an object.
            texturesHaveExtensions |= texture.ValueKind == JsonValueKind.Object && texture.TryGetProperty("extensions", out _);
            if (source is { } s && located.TryGetValue(s, out var bytes))
            {
                shown[s] = bytes;
            }
        }
        return shown;
    }

    /// <summary>
    /// Checks the five texture references of each material against the number of textures. Nothing
    /// is returned: passing means that each index found is in range.
    /// </summary>
    private static void CheckMaterials(JsonElement root)
    {
        var textureCount = JsonFields.Array(root, "textures").Count;
        var materials = JsonFields.Array(root, "materials");
        for (var i = 0; i < materials.Count; i++)
        {
            var where = $"Material {i}";
            var material = materials[i];
            // Each slot pairs a property with the object that holds it, since two of the five sit
            // one level down, in pbrMetallicRoughness.
            var slots = new List<(JsonElement Owner, string Name)>
            {
                (material, "normalTexture"), (material, "occlusionTexture"), (material, "emissiveTexture"),
            };
            if (material.TryGetProperty("pbrMetallicRoughness", out var pbr))
            {
                slots.Add((pbr, "baseColorTexture"));
                slots.Add((pbr, "metallicRoughnessTexture"));
            }
            foreach (var (owner, name) in slots)
            {
                if (owner.ValueKind == JsonValueKind.Object && owner.TryGetProperty(name, out var info))
                {
                    // The result is dropped, as only the range check counts. A texture entry
                    // without an index passes.
                    JsonFields.Index(info, "index", textureCount, $"{where} ({name})", "texture");
                }
            }
        }
    }

    /// <summary>Checks the meshes; returns whether an attribute is stored in a form the reader counts as quantized.</summary>
    private static bool CheckMeshes(JsonElement root, List<AccessorShape> accessors, long fileLength)
    {
        var quantized = false;
        // Primitives may share accessors, and each is decoded on its own: a small file naming one large
        // accessor from thousands of primitives would otherwise decode to far more memory than it holds.
        var budget = Math.Max(DecodedBytesFloor, fileLength * DecodedBytesPerFileByte);
        // Runs on over all meshes, so reuse spread across many of them counts too. The budget is
        // the larger of the two limits, not their sum: 256 MB for files up to 16 MB, and 640 MB
        // for one of 40 MB.
        long decoded = 0;
        var materialCount = JsonFields.Array(root, "materials").Count;
        var meshes = JsonFields.Array(root, "meshes");
        for (var m = 0; m < meshes.Count; m++)
        {
            var primitives = JsonFields.Array(meshes[m], "primitives");
            for (var p = 0; p < primitives.Count; p++)
            {
                var where = $"Primitive {p} of mesh {m}";
                var primitive = primitives[p];
                if (!primitive.TryGetProperty("attributes", out var attributes) || attributes.ValueKind != JsonValueKind.Object)
                {
                    throw new ImportException($"{where} has no attributes.");
                }
                // The position count is the vertex count that the other attributes and the size
                // estimate are measured against.
                var position = JsonFields.Index(attributes, "POSITION", accessors.Count, where, "accessor")
                    ?? throw new ImportException($"{where} has no POSITION attribute.");
                foreach (var attribute in attributes.EnumerateObject())
                {
                    // The name comes from the object being searched, so the lookup finds it and
                    // the result is not null.
                    var accessor = JsonFields.Index(attributes, attribute.Name, accessors.Count, $"{where} ({attribute.Name})", "accessor")!.Value;
                    // Attributes are matched to positions by vertex number, so a different count
                    // would leave vertices without a value or values without a vertex.
                    if (accessors[accessor].Count != accessors[position].Count)
                    {
                        throw new ImportException($"{where} has {accessors[position].Count} positions but {accessors[accessor].Count} values of {attribute.Name}.");
                    }
                    // One match marks the whole model. With type 5123, POSITION counts as
                    // quantized but TEXCOORD_0 does not; with 5122 both do.
                    quantized |= IsQuantized(attribute.Name, accessors[accessor].ComponentType);
                }
                quantized |= TargetsMayBeQuantized(primitive, accessors);
                // Compressed data with no plain copy beside it would otherwise read as a heap of zeros.
                if (!accessors[position].HasData && primitive.TryGetProperty("extensions", out var extensions)
                    && extensions.ValueKind == JsonValueKind.Object
                    && extensions.EnumerateObject().FirstOrDefault(e => e.Name == "KHR_draco_mesh_compression") is { Value.ValueKind: JsonValueKind.Object } compression)
                {
                    throw new ImportException($"{where} is stored only in {compression.Name} form, which this importer does not support.");
                }
                var indices = JsonFields.Index(primitive, "indices", accessors.Count, $"{where} (indices)", "accessor");
                // Every attribute, plus normals made where none are given, as at most four floats a vertex;
                // the indices twice, as read and as triangles.
                var vertices = accessors[position].Count;
                // With 1,000 vertices, 3 attributes and 6,000 indices this adds 1,000 * 16 * 4 +
                // 6,000 * 8 = 112,000 bytes. Without indices the vertex count takes their place.
                decoded += (vertices * 16 * (attributes.EnumerateObject().Count() + 1)) + ((indices is { } i ? accessors[i].Count : vertices) * 8);
                if (decoded > budget)
                {
                    throw new ImportException($"{where} brings the decoded meshes past {budget / (1 << 20)} MB for a file of {fileLength} bytes; its primitives reuse more vertices than this importer accepts.");
                }
                JsonFields.Index(primitive, "material", materialCount, where, "material");
                // A missing mode means 4, the triangle list. Modes 0 to 3 also pass, because this
                // checks only that the mode is known, not that it can be drawn.
                var mode = JsonFields.Integer(primitive, "mode", where) ?? 4;
                if (mode is < 0 or > 6)
                {
                    throw new ImportException($"{where} has the unknown draw mode {mode}.");
                }
            }
        }
        return quantized;
    }

    /// <summary>Decoded mesh bytes any file may reach, however small.</summary>
    private const long DecodedBytesFloor = 256L << 20;

    /// <summary>Decoded mesh bytes allowed per byte of file beyond the floor: well above what packed vertices expand to.</summary>
    private const long DecodedBytesPerFileByte = 16;

    /// <summary>The reader's rule for attributes that need KHR_mesh_quantization.</summary>
    private static bool IsQuantized(string attribute, long componentType) =>
        componentType != FloatComponents
        && (attribute is "POSITION" or "NORMAL" or "TANGENT"
            || (componentType is not (5121 or 5123) && attribute.StartsWith("TEXCOORD_", StringComparison.OrdinalIgnoreCase)));

    /// <summary>Whether a morph target's attribute is quantized, or cannot be told (then it is taken as quantized).</summary>
    private static bool TargetsMayBeQuantized(JsonElement primitive, List<AccessorShape> accessors)
    {
        // Malformed targets do not throw here: they give true, the cautious answer, and only
        // targets that can be fully read give false.
        if (!primitive.TryGetProperty("targets", out var targets))
        {
            return false;
        }
        if (targets.ValueKind != JsonValueKind.Array)
        {
            return true;
        }
        foreach (var target in targets.EnumerateArray())
        {
            if (target.ValueKind != JsonValueKind.Object)
            {
                return true;
            }
            foreach (var attribute in target.EnumerateObject())
            {
                // The order matters: the value must be a number, fit an int and lie in range
                // before it is used to index the accessors.
                if (attribute.Value.ValueKind != JsonValueKind.Number || !attribute.Value.TryGetInt32(out var index)
                    || index < 0 || index >= accessors.Count || IsQuantized(attribute.Name, accessors[index].ComponentType))
                {
                    return true;
                }
            }
        }
        // Reached only when no target attribute was quantized or unreadable, which includes an
        // empty list of targets.
        return false;
    }

    /// <summary>What the mesh checks need to know of one accessor.</summary>
    private readonly record struct AccessorShape(long Count, bool HasData, long ComponentType);
}
