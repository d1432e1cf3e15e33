using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;
using Vessa.Gltf.Model;

namespace Vessa.Gltf.Reading;

/// <summary>
/// Reads a GLB file into a <see cref="DecodedModel"/>: checks the container and the structure, parses with
/// the glTF reader's own validation skipped (the checks here cover what that skips, at a fraction of the
/// cost), copies the vertex data and decodes the images. Safe to call from any thread; touches no engine state.
/// </summary>
public static class GlbDecoder
{
    /// <summary>Vertex count from which meshes are decoded on several threads.</summary>
    private const long ParallelVertices = 100_000;

    /// <summary>The extensions whose content is imported (Draco's uncompressed fallback data is read when present).</summary>
    private static readonly HashSet<string> HandledExtensions = new(StringComparer.Ordinal)
    {
        "KHR_materials_unlit", "KHR_mesh_quantization", "KHR_draco_mesh_compression",
    };

    private static readonly ReadSettings ReaderSettings = new() { Validation = SharpGLTF.Validation.ValidationMode.Skip };

    /// <summary>The name buffer 0 is given so the reader asks for the binary chunk by name.</summary>
    private const string BinaryChunkName = "glb-binary-chunk.bin";

    private static readonly byte[] BinaryChunkUri = System.Text.Encoding.UTF8.GetBytes($"\"uri\":\"{BinaryChunkName}\",");

    /// <summary>Decodes <paramref name="file"/>; throws <see cref="ImportException"/> naming the problem when it cannot.</summary>
    public static DecodedModel Decode(ReadOnlyMemory<byte> file, GlbDecodeSettings? settings = null) =>
        Decode(Check(file), settings ?? new GlbDecodeSettings());

    /// <summary>Checks the container and the structure, the cheap first half of <see cref="Decode(ReadOnlyMemory{byte}, GlbDecodeSettings?)"/>.</summary>
    internal static CheckedGlb Check(ReadOnlyMemory<byte> file)
    {
        var container = GlbContainer.Parse(file);
        try
        {
            return new CheckedGlb { File = file, Container = container, Structure = StructureCheck.Run(container) };
        }
        catch (Exception e) when (e is not (ImportException or OutOfMemoryException))
        {
            throw new ImportException($"The model could not be read: {e.Message}", e);
        }
    }

    /// <summary>Parses and decodes a checked file, the second half of <see cref="Decode(ReadOnlyMemory{byte}, GlbDecodeSettings?)"/>.</summary>
    internal static DecodedModel Decode(CheckedGlb glb, GlbDecodeSettings settings)
    {
        var (container, structure) = (glb.Container, glb.Structure);
        // The images found so far are weighed before any of them starts decoding; the rest, once parsed.
        DecodedPixelBudget.Check(structure.TextureImages.Values, settings.MaxTexturePixels);
        try
        {
            var images = TextureDecoding.Start(structure, settings);
            var model = structure.ReaderExtensionCheckPasses && structure.BinaryBufferAt >= 0
                ? ParseChunks(container, structure.BinaryBufferAt)
                : Parse(glb.File[..container.Length], structure.Undeclared);
            return Build(model, settings, structure, images, container.Length);
        }
        catch (Exception e) when (e is not (ImportException or OutOfMemoryException))
        {
            throw new ImportException($"The model could not be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// Reads the model from its two chunks, the reader's extension check skipped (the structure check has
    /// shown it passes). The reader runs that check on every GLB it opens; only a JSON document whose
    /// buffers all name a URI can skip it, so buffer 0 is given one that resolves to the binary chunk.
    /// </summary>
    private static ModelRoot ParseChunks(GlbContainer container, int bufferAt)
    {
        var json = container.Json.Span;
        var patched = new byte[json.Length + BinaryChunkUri.Length];
        json[..(bufferAt + 1)].CopyTo(patched);
        BinaryChunkUri.CopyTo(patched.AsSpan(bufferAt + 1));
        json[(bufferAt + 1)..].CopyTo(patched.AsSpan(bufferAt + 1 + BinaryChunkUri.Length));
        var bin = container.Bin!.Value;
        var chunk = MemoryMarshal.TryGetArray(bin, out var segment) ? segment : new ArraySegment<byte>(bin.ToArray());
        var resources = new Dictionary<string, ArraySegment<byte>>(StringComparer.Ordinal) { [BinaryChunkName] = chunk };
        using var stream = new MemoryStream(patched, writable: false);
        return ReadContext.CreateFromDictionary(resources, checkExtensions: false)
            .WithSettingsFrom(ReaderSettings)
            .ReadTextSchema2(stream);
    }

    private static ModelRoot Parse(ReadOnlyMemory<byte> file, List<string> undeclared)
    {
        var segment = MemoryMarshal.TryGetArray(file, out var array) ? array : new ArraySegment<byte>(file.ToArray());
        if (undeclared.Count == 0)
        {
            return ModelRoot.ParseGLB(segment, ReaderSettings);
        }
        // The reader refuses extensions missing from extensionsUsed even with validation skipped; many
        // exporters forget that list, so it is completed here rather than the model refused.
        var settings = new ReadSettings
        {
            Validation = SharpGLTF.Validation.ValidationMode.Skip,
            JsonPreprocessor = json =>
            {
                var root = JsonNode.Parse(json)!.AsObject();
                var list = root["extensionsUsed"] as JsonArray ?? [];
                root["extensionsUsed"] = list;
                foreach (var name in undeclared)
                {
                    list.Add(name);
                }
                return root.ToJsonString();
            },
        };
        return ModelRoot.ParseGLB(segment, settings);
    }

    private static DecodedModel Build(
        ModelRoot model,
        GlbDecodeSettings settings,
        StructureInfo structure,
        Dictionary<int, Task<(int Width, int Height, byte[] Pixels)>> images,
        long length)
    {
        var warnings = structure.Undeclared.Select(name => $"The model uses the extension {name} without listing it in extensionsUsed.").ToList();
        warnings.AddRange(structure.Used.Concat(structure.Undeclared).Where(name => !HandledExtensions.Contains(name))
            .Select(name => $"The extension {name} is not supported; what it adds is left out."));
        var meshes = new DecodedMesh[model.LogicalMeshes.Count];
        List<DecodedTexture> textures = [];
        // Fanning out costs more than it saves on small models; a few thousand vertices copy in microseconds.
        var vertices = model.LogicalMeshes.SelectMany(m => m.Primitives)
            .Sum(p => (long)(p.VertexAccessors.TryGetValue("POSITION", out var a) ? a.Count : 0));
        var options = new ParallelOptions { MaxDegreeOfParallelism = settings.Multithreaded && vertices >= ParallelVertices ? -1 : 1 };
        try
        {
            Parallel.Invoke(
                options,
                () => Parallel.For(0, meshes.Length, options, i => meshes[i] = MeshDecoding.Decode(model.LogicalMeshes[i], warnings)),
                () => textures = TextureDecoding.Decode(model, settings, images));
        }
        catch (AggregateException e)
        {
            var first = e.Flatten().InnerExceptions[0];
            throw first is ImportException ? first : new ImportException($"The model could not be read: {first.Message}", first);
        }
        var materials = model.LogicalMaterials.Select(MaterialDecoding.Decode).ToList();
        var nodes = model.LogicalNodes.Select(n => DecodeNode(n, warnings)).ToList();
        var roots = model.DefaultScene is { } scene
            ? scene.VisualChildren.Select(n => n.LogicalIndex).ToList()
            : model.LogicalNodes.Where(n => n.VisualParent is null).Select(n => n.LogicalIndex).ToList();
        if (model.LogicalAnimations.Count > 0)
        {
            warnings.Add($"The model's {model.LogicalAnimations.Count} animation(s) are not imported.");
        }
        var measure = SceneMeasure.Measure(nodes, meshes, roots);
        return new DecodedModel
        {
            Nodes = nodes,
            SceneRoots = roots,
            Scenes = model.LogicalScenes.Select(s => (IReadOnlyList<int>)s.VisualChildren.Select(n => n.LogicalIndex).ToList()).ToList(),
            Meshes = meshes,
            Materials = materials,
            Textures = textures,
            ExtensionsUsed = structure.Used,
            ExtensionsRequired = structure.Required,
            Warnings = warnings,
            ByteLength = length,
            HasBounds = measure.HasBounds,
            BoundsMin = measure.Min,
            BoundsMax = measure.Max,
            SceneVertexCount = measure.Vertices,
            SceneTriangleCount = measure.Triangles,
        };
    }

    private static DecodedNode DecodeNode(Node node, List<string> warnings)
    {
        var matrix = node.LocalMatrix;
        if (!Matrix4x4.Decompose(matrix, out var scale, out var rotation, out var translation))
        {
            // A degenerate matrix (a zero scale) has no rotation to recover; keep its scale and position.
            scale = new Vector3(
                new Vector3(matrix.M11, matrix.M12, matrix.M13).Length(),
                new Vector3(matrix.M21, matrix.M22, matrix.M23).Length(),
                new Vector3(matrix.M31, matrix.M32, matrix.M33).Length());
            rotation = Quaternion.Identity;
            translation = matrix.Translation;
        }
        if (node.Skin is not null)
        {
            warnings.Add($"Node {node.LogicalIndex} is skinned; its mesh is imported in its bind pose.");
        }
        return new DecodedNode
        {
            Index = node.LogicalIndex,
            Name = string.IsNullOrEmpty(node.Name) ? $"Node {node.LogicalIndex}" : node.Name,
            Translation = new Vector3(-translation.X, translation.Y, translation.Z),
            Rotation = Quaternion.Normalize(new Quaternion(rotation.X, -rotation.Y, -rotation.Z, rotation.W)),
            Scale = scale,
            Mesh = node.Mesh?.LogicalIndex ?? -1,
            Children = node.VisualChildren.Select(c => c.LogicalIndex).ToArray(),
        };
    }
}
