using Vessa.Gltf.Model;

namespace Vessa.Gltf.Reading;

/// <summary>
/// Reads a GLB file into a <see cref="DecodedModel"/>: checks the container, reads and checks the JSON in one
/// parse, copies the vertex data and decodes the images. Safe to call from any thread; touches no engine state.
/// </summary>
public static class GlbDecoder
{
    /// <summary>Vertex count from which meshes are decoded on several threads.</summary>
    private const long ParallelVertices = 100_000;

    /// <summary>Decodes <paramref name="file"/>; throws <see cref="ImportException"/> naming the problem when it cannot.</summary>
    public static DecodedModel Decode(ReadOnlyMemory<byte> file, GlbDecodeSettings? settings = null)
    {
        try
        {
            return Decode(Check(file), settings ?? new GlbDecodeSettings());
        }
        catch (Exception e) when (e is not (ImportException or OutOfMemoryException))
        {
            // The checks should leave nothing to fail on; should one miss a case, it is still an import error.
            throw new ImportException($"The model could not be read: {e.Message}", e);
        }
    }

    /// <summary>Checks the container and reads the JSON, the cheap first half of <see cref="Decode(ReadOnlyMemory{byte}, GlbDecodeSettings?)"/>.</summary>
    internal static CheckedGlb Check(ReadOnlyMemory<byte> file)
    {
        var container = GlbContainer.Parse(file);
        var document = GltfJsonReader.Read(container);
        return new CheckedGlb { File = file, Container = container, Document = document, TextureImages = TextureDecoding.ShownImages(document) };
    }

    /// <summary>Decodes a checked file, the second half of <see cref="Decode(ReadOnlyMemory{byte}, GlbDecodeSettings?)"/>.</summary>
    internal static DecodedModel Decode(CheckedGlb glb, GlbDecodeSettings settings)
    {
        var document = glb.Document;
        // Weighed from the headers before any image starts decoding.
        DecodedPixelBudget.Check(glb.TextureImages.Values, settings.MaxTexturePixels);
        var started = TextureDecoding.Start(glb.TextureImages, settings);
        var meshes = new DecodedMesh[document.Meshes.Length];
        // Fanning out costs more than it saves on small models; a few thousand vertices copy in microseconds.
        if (settings.Multithreaded && glb.Vertices >= ParallelVertices)
        {
            try
            {
                Parallel.For(0, meshes.Length, i => meshes[i] = MeshDecoding.Decode(document, i));
            }
            catch (AggregateException e) when (e.Flatten().InnerExceptions[0] is ImportException first)
            {
                throw first;
            }
        }
        else
        {
            for (var i = 0; i < meshes.Length; i++)
            {
                meshes[i] = MeshDecoding.Decode(document, i);
            }
        }
        var textures = TextureDecoding.Finish(document, glb.TextureImages, started, settings);
        // A copy: the same checked file may be decoded again.
        var warnings = new List<string>(document.Warnings);
        if (document.AnimationCount > 0)
        {
            warnings.Add($"The model's {document.AnimationCount} animation(s) are not imported.");
        }
        var measure = SceneMeasure.Measure(document.Nodes, meshes, document.SceneRoots);
        if (measure.HasBounds && SceneMeasure.BoundsProblem(measure.Min, measure.Max) is { } problem)
        {
            warnings.Add(problem);
        }
        return new DecodedModel
        {
            Nodes = document.Nodes,
            SceneRoots = document.SceneRoots,
            Scenes = document.Scenes,
            Meshes = meshes,
            Materials = document.Materials,
            Textures = textures,
            ExtensionsUsed = document.Used,
            ExtensionsRequired = document.Required,
            Warnings = warnings,
            ByteLength = glb.Container.Length,
            HasBounds = measure.HasBounds,
            BoundsMin = measure.Min,
            BoundsMax = measure.Max,
            SceneVertexCount = measure.Vertices,
            SceneTriangleCount = measure.Triangles,
        };
    }
}
