using System.Text.Json;
using System.Text.Unicode;
using Vessa.Engine;

namespace Vessa.Gltf.Reading;

/// <summary>
/// Reads the JSON chunk into a <see cref="GltfDocument"/>, parsing it once and checking as it goes: every index
/// points at something that exists, every byte range lies inside the data the file really holds, the node
/// graph is a tree, and every required extension is one this importer handles. What the format allows but
/// cannot be drawn (a primitive without positions, a texture without an image) is left out with a warning;
/// what nothing uses is not looked at beyond its bounds. A hostile file fails here with a clear message.
/// </summary>
internal static partial class GltfJsonReader
{
    /// <summary>Gets the extensions that the importer handles when a model requires them.</summary>
    public static readonly IReadOnlySet<string> SupportedRequiredExtensions =
        new HashSet<string>(StringComparer.Ordinal) { "KHR_materials_unlit", "KHR_mesh_quantization", "KHR_materials_emissive_strength" };

    /// <summary>Gets the extensions whose content is imported (compressed data's plain fallback is read when present).</summary>
    public static readonly IReadOnlySet<string> HandledExtensions =
        new HashSet<string>(SupportedRequiredExtensions.Concat(["KHR_draco_mesh_compression", "EXT_meshopt_compression"]), StringComparer.Ordinal);

    /// <summary>Gets the most characters of a name or URI from the file that a message quotes.</summary>
    private const int QuotedLength = 200;

    /// <summary>Reads and checks the JSON chunk of <paramref name="glb"/>; throws <see cref="ImportException"/> naming the problem.</summary>
    public static GltfDocument Read(GlbContainer glb)
    {
        if (!Utf8.IsValid(glb.Json.Span))
        {
            throw new ImportException("The model could not be read: its JSON chunk is not valid UTF-8 text.");
        }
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
            var version = root.TryGetProperty("asset"u8, out var asset) ? JsonFields.Text(asset, "version"u8) : null;
            if (version is null)
            {
                throw new ImportException("The glTF JSON has no \"asset\" object with a \"version\".");
            }
            if (!version.StartsWith("2.", StringComparison.Ordinal))
            {
                throw new ImportException($"The model is glTF version {Quote(version)}; only version 2.x is supported.");
            }
            var used = JsonFields.Strings(root, "extensionsUsed"u8);
            var required = JsonFields.Strings(root, "extensionsRequired"u8);
            foreach (var name in required)
            {
                if (!SupportedRequiredExtensions.Contains(name))
                {
                    throw new ImportException($"The model requires the extension {Quote(name)}, which this importer does not support.");
                }
            }
            var found = new HashSet<string>(StringComparer.Ordinal);
            // Most files have no extension at all: a search of the text rules that out far faster than a walk
            // through every object (a name spelled with escapes could hide the word, so a backslash means walk).
            var text = glb.Json.Span;
            if (text.IndexOf("\"extensions\""u8) >= 0 || text.IndexOf((byte)'\\') >= 0)
            {
                CollectExtensions(root, found);
            }
            found.ExceptWith(used);
            var undeclared = found.Order(StringComparer.Ordinal).ToList();
            var warnings = undeclared.Select(name => $"The model uses the extension {name} without listing it in extensionsUsed.").ToList();
            warnings.AddRange(used.Concat(undeclared).Where(name => !HandledExtensions.Contains(name))
                .Select(name => $"The extension {name} is not supported; what it adds is left out."));

            var buffers = ReadBuffers(root, glb);
            var views = ReadViews(root, buffers);
            var accessors = ReadAccessors(root, views);
            var images = ReadImages(root, views, buffers);
            var textures = ReadTextures(root, images, used);
            var materials = ReadMaterials(root, textures, warnings);
            var meshes = ReadMeshes(root, new MeshContext(accessors, views, buffers, materials.Count, required.Contains("KHR_mesh_quantization"), glb.Length), warnings);
            var (nodes, scenes, roots) = ReadNodesAndScenes(root, meshes.Length, warnings);
            return new GltfDocument
            {
                Used = used,
                Required = required,
                Undeclared = undeclared,
                Buffers = buffers,
                Views = views,
                Accessors = accessors,
                Meshes = meshes,
                Materials = materials,
                Textures = textures,
                Images = images,
                Nodes = nodes,
                Scenes = scenes,
                SceneRoots = roots,
                Warnings = warnings,
                AnimationCount = JsonFields.Array(root, "animations"u8).Count,
            };
        }
    }

    /// <summary>Gets text from the file fit to quote in a one-line message.</summary>
    internal static string Quote(string text) => PrintableText.Escape(text, QuotedLength);

    /// <summary>Gets the names of every "extensions" object in the document (depth is capped by the parser).</summary>
    private static void CollectExtensions(JsonElement element, HashSet<string> found)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in element.EnumerateObject())
            {
                if (property.NameEquals("extensions"u8) && property.Value.ValueKind == JsonValueKind.Object)
                {
                    foreach (var extension in property.Value.EnumerateObject())
                    {
                        found.Add(extension.Name);
                    }
                }
                // Arrays of numbers (vertex bounds, matrices) hold no extensions; they are most of a document.
                if (property.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                {
                    CollectExtensions(property.Value, found);
                }
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
            {
                if (item.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                {
                    CollectExtensions(item, found);
                }
            }
        }
    }
}
