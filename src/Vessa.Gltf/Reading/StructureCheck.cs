using System.Runtime.InteropServices;
using System.Text.Json;

namespace Vessa.Gltf.Reading;

/// <summary>
/// Checks what the glTF reader skips when validation is off: every index points at something that exists,
/// every byte range lies inside the data the file really holds, the node graph is a tree, and every
/// required extension is one this importer handles. Runs on the raw JSON before the reader sees it, so a
/// hostile file fails here with a clear message instead of deep inside the reader (or as a stack overflow
/// on a cyclic node graph).
/// </summary>
internal static partial class StructureCheck
{
    /// <summary>Gets the extensions that the importer handles when a model requires them.</summary>
    public static readonly IReadOnlySet<string> SupportedRequiredExtensions =
        new HashSet<string>(StringComparer.Ordinal) { "KHR_materials_unlit", "KHR_mesh_quantization" };

    /// <summary>Checks the model; returns the extensions it declares as used and as required.</summary>
    public static StructureInfo Run(GlbContainer glb)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(glb.Json, new JsonDocumentOptions { MaxDepth = 64 });
        }
        catch (JsonException e)
        {
            throw new ImportException($"The GLB's JSON chunk is not valid JSON: {e.Message}", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ImportException("The GLB's JSON chunk is not a JSON object.");
            }
            var version = root.TryGetProperty("asset", out var asset) ? JsonFields.Text(asset, "version") : null;
            if (version is null)
            {
                throw new ImportException("The glTF JSON has no \"asset\" object with a \"version\".");
            }
            if (!version.StartsWith("2.", StringComparison.Ordinal))
            {
                throw new ImportException($"The model is glTF version {version}; only version 2.x is supported.");
            }
            var used = JsonFields.Strings(root, "extensionsUsed");
            var required = JsonFields.Strings(root, "extensionsRequired");
            foreach (var name in required)
            {
                if (!SupportedRequiredExtensions.Contains(name))
                {
                    throw new ImportException($"The model requires the extension {name}, which this importer does not support.");
                }
            }
            var bufferLengths = CheckBuffers(root, glb);
            var viewLengths = CheckBufferViews(root, bufferLengths);
            var accessorCounts = CheckAccessors(root, viewLengths);
            var images = CheckImagesAndTextures(root, viewLengths, glb, out var texturesHaveExtensions);
            CheckMaterials(root);
            var quantized = CheckMeshes(root, accessorCounts, glb.Length);
            CheckNodesAndScenes(root);
            var found = new HashSet<string>(StringComparer.Ordinal);
            CollectExtensions(root, found);
            found.ExceptWith(used);
            return new StructureInfo
            {
                Used = used,
                Required = required,
                Undeclared = [.. found.Order(StringComparer.Ordinal)],
                TextureImages = images,
                // Past the checks above, the reader's extension check can only fail on extensions it counts
                // as required by their content: quantized attributes and texture formats without a fallback.
                ReaderExtensionCheckPasses = !quantized && !texturesHaveExtensions && found.Count == 0,
                BinaryBufferAt = glb.IsPlain && glb.Bin is not null ? BinaryBufferStart(root, glb) : -1,
            };
        }
    }

    /// <summary>Gets where buffer 0's object starts in the JSON chunk when it names no URI (the binary chunk's buffer), or -1.</summary>
    private static int BinaryBufferStart(JsonElement root, GlbContainer glb)
    {
        if (!root.TryGetProperty("buffers", out var buffers) || buffers.ValueKind != JsonValueKind.Array || buffers.GetArrayLength() == 0)
        {
            return -1;
        }
        var buffer = buffers[0];
        if (buffer.ValueKind != JsonValueKind.Object || buffer.TryGetProperty("uri", out _))
        {
            return -1;
        }
        return glb.Json.Span.Overlaps(JsonMarshal.GetRawUtf8Value(buffer), out var offset) ? offset : -1;
    }

    /// <summary>One checked buffer view.</summary>
    private readonly record struct View(int Buffer, long Offset, long Length, long? Stride);

    /// <summary>Gets the names of every "extensions" object in the document (depth is capped by the parser).</summary>
    private static void CollectExtensions(JsonElement element, HashSet<string> found)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in element.EnumerateObject())
            {
                if (property.NameEquals("extensions") && property.Value.ValueKind == JsonValueKind.Object)
                {
                    foreach (var extension in property.Value.EnumerateObject())
                    {
                        found.Add(extension.Name);
                    }
                }
                CollectExtensions(property.Value, found);
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
            {
                CollectExtensions(item, found);
            }
        }
    }

    private static List<long> CheckBuffers(JsonElement root, GlbContainer glb)
    {
        var lengths = new List<long>();
        var buffers = JsonFields.Array(root, "buffers");
        for (var i = 0; i < buffers.Count; i++)
        {
            var where = $"Buffer {i}";
            var declared = JsonFields.Integer(buffers[i], "byteLength", where)
                ?? throw new ImportException($"{where} has no \"byteLength\".");
            if (declared < 0)
            {
                throw new ImportException($"{where} declares a negative length ({declared}).");
            }
            var uri = JsonFields.Text(buffers[i], "uri");
            long available;
            if (uri is null)
            {
                if (i != 0 || glb.Bin is null)
                {
                    throw new ImportException($"{where} has no data: it has no \"uri\" and is not the GLB's binary chunk (the file has {(glb.Bin is null ? "no" : "one")} binary chunk).");
                }
                available = glb.Bin.Value.Length;
            }
            else if (uri.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
            {
                var comma = uri.IndexOf(',', StringComparison.Ordinal);
                if (comma < 0 || !uri[..comma].EndsWith(";base64", StringComparison.OrdinalIgnoreCase))
                {
                    throw new ImportException($"{where} has a data URI that is not base64-encoded.");
                }
                available = (uri.Length - comma - 1) / 4 * 3;
            }
            else
            {
                throw new ImportException($"{where} refers to the external file '{uri}', which a self-contained GLB import cannot load.");
            }
            if (declared > available)
            {
                throw new ImportException($"{where} declares {declared} bytes but its data holds only {available}.");
            }
            lengths.Add(declared);
        }
        return lengths;
    }

    private static List<View> CheckBufferViews(JsonElement root, List<long> bufferLengths)
    {
        var lengths = new List<View>();
        var views = JsonFields.Array(root, "bufferViews");
        for (var i = 0; i < views.Count; i++)
        {
            var where = $"Buffer view {i}";
            var buffer = JsonFields.Index(views[i], "buffer", bufferLengths.Count, where, "buffer")
                ?? throw new ImportException($"{where} names no buffer.");
            var offset = JsonFields.Integer(views[i], "byteOffset", where) ?? 0;
            var length = JsonFields.Integer(views[i], "byteLength", where)
                ?? throw new ImportException($"{where} has no \"byteLength\".");
            if (offset < 0 || length < 0 || offset + length > bufferLengths[buffer])
            {
                throw new ImportException($"{where} (bytes {offset} to {offset + length}) reaches beyond buffer {buffer}, which holds {bufferLengths[buffer]} bytes.");
            }
            var stride = JsonFields.Integer(views[i], "byteStride", where);
            if (stride is not null && (stride < 4 || stride > 252 || stride % 4 != 0))
            {
                throw new ImportException($"{where} has a byte stride of {stride}; it must be a multiple of 4 from 4 to 252.");
            }
            lengths.Add(new View(buffer, offset, length, stride));
        }
        return lengths;
    }
}
