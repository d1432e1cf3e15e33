using System.Runtime.ExceptionServices;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Reading;

namespace Vessa.Gltf.Loading;

/// <summary>
/// Imports one GLB into scene objects: fetches it through the options' data loader, parses and decodes it
/// on worker threads, then builds the hierarchy on the main thread in time-sliced steps of the options'
/// step runner. Download failures surface as <see cref="HttpRequestException"/>, everything else as
/// <see cref="ImportException"/>.
/// </summary>
public sealed class SceneImporter
{
    /// <summary>Size up to which a local model is read and checked on the calling thread even when <see cref="IsMultithreaded"/> is set.</summary>
    private const long SmallLocalModelBytes = 1024 * 1024;

    /// <summary>Image pixels up to which a model is decoded without leaving the calling thread.</summary>
    private const long SmallModelPixels = 512 * 512;

    /// <summary>Vertices up to which a model is decoded without leaving the calling thread.</summary>
    private const long SmallModelVertices = 50_000;

    private readonly ImportOptions options;

    /// <summary>Creates an importer of <paramref name="fileName"/> (resolved by the options' data loader).</summary>
    public SceneImporter(string fileName, ImportOptions options)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(options);
        FileName = fileName;
        this.options = options;
    }

    /// <summary>Gets the name of the file to load, relative to the data loader's base.</summary>
    public string FileName { get; }

    /// <summary>Gets or sets the transform the imported root becomes a child of (null: the scene's root).</summary>
    public Transform? SceneParent { get; set; }

    /// <summary>Gets or sets the colliders added to the model.</summary>
    public ColliderType Collider { get; set; } = ColliderType.None;

    /// <summary>
    /// Gets or sets the highest shader level of detail the model's materials may ask for. The engine's
    /// shaders have a single level, so every value from 100 up accepts them; it is kept for callers that set it.
    /// </summary>
    public int MaximumLod { get; set; } = 300;

    /// <summary>
    /// Gets or sets a value indicating whether parsing and decoding run on worker threads (a small local file
    /// is decoded on the calling thread all the same: a worker would only add its hand-offs).
    /// </summary>
    public bool IsMultithreaded { get; set; } = true;

    /// <summary>Gets or sets the shader every created material uses instead of the one chosen from the model; null for none.</summary>
    public string? CustomShaderName { get; set; }

    /// <summary>Gets the root of the last completed import, or null.</summary>
    public SceneObject? CreatedObject { get; private set; }

    /// <summary>Gets the name of the root object: the file name without folder, query or extension.</summary>
    public string RootName
    {
        get
        {
            var path = FileName.Split('?', '#')[0];
            var name = Path.GetFileNameWithoutExtension(path.Replace('\\', '/').Split('/')[^1]);
            return string.IsNullOrEmpty(name) ? "Model" : name;
        }
    }

    /// <summary>
    /// Loads scene <paramref name="sceneIndex"/> (-1: the file's default scene) under <see cref="SceneParent"/>,
    /// shown at once unless <paramref name="showSceneObj"/> is false. The task completes only after the last
    /// object exists and <paramref name="onLoadComplete"/> has run; awaited on the main thread, it resumes there.
    /// </summary>
    public async Task LoadSceneAsync(
        int sceneIndex = -1,
        bool showSceneObj = true,
        Action<SceneObject?, ExceptionDispatchInfo?>? onLoadComplete = null,
        IProgress<float>? progress = null,
        CancellationToken cancellationToken = default)
    {
        try
        {
            var runner = options.StepRunner;
            if (runner is null || !Objects.Exists(runner))
            {
                throw new InvalidOperationException("The import options have no live step runner: add a MainThreadStepRunner to a scene object and set ImportOptions.StepRunner.");
            }
            var loader = options.DataLoader
                ?? throw new InvalidOperationException("The import options have no data loader: set ImportOptions.DataLoader.");
            var world = runner.World;
            var settings = new GlbDecodeSettings
            {
                ImageDecoder = options.ImageDecoder ?? world.TryService<IImageDecoder>() ?? ManagedImageDecoder.Instance,
                Multithreaded = IsMultithreaded,
                MaxTexturePixels = options.MaxTexturePixels ?? ImportDefaults.Of(world).MaxTexturePixels,
            };

            SceneAssets assets;
            if (!IsMultithreaded)
            {
                assets = await FetchAndPrepare(loader, settings, progress, cancellationToken);
            }
            else if (!(loader.LocalFileLength(FileName) is <= SmallLocalModelBytes))
            {
                // Fetching, parsing and decoding run together on a worker, so the main thread never waits on them.
                assets = await Task.Run(() => FetchAndPrepare(loader, settings, progress, cancellationToken), cancellationToken);
            }
            else
            {
                // A local file of up to a megabyte reads and checks in a fraction of a millisecond, less than handing
                // it to a worker and back costs; so does decoding a model of few vertices and one small image or a few
                // tiny ones. Images of up to twice that, none larger than one small image, are decoded here too, with
                // workers beside: the wait is that of one or two small images, and the hand-offs there and back (a
                // frame, in the viewer) are saved.
                // A file on disk is read into a lent array, handed back once everything is copied out of it.
                var rented = loader is FileDataLoader files ? files.Rent(FileName, cancellationToken) : null;
                CheckedGlb glb;
                if (rented is not null)
                {
                    progress?.Report(0.25f);
                    glb = GlbDecoder.Check(rented.Memory);
                }
                else
                {
                    glb = await FetchAndCheck(loader, progress, cancellationToken);
                }
                var (pixels, largest) = glb.ImagePixels;
                if (pixels > 2 * SmallModelPixels || largest > SmallModelPixels || glb.Vertices > SmallModelVertices)
                {
                    assets = await Task.Run(() => SceneAssets.Build(GlbDecoder.Decode(glb, settings)), cancellationToken);
                }
                else
                {
                    var here = pixels > SmallModelPixels ? settings : new GlbDecodeSettings { ImageDecoder = settings.ImageDecoder, Multithreaded = false, MaxTexturePixels = settings.MaxTexturePixels };
                    assets = SceneAssets.Build(GlbDecoder.Decode(glb, here));
                }
                // Only after a decode that succeeded: one that failed may leave image decoders still reading.
                rented?.Return();
            }
            progress?.Report(0.5f);

            var model = assets.Model;
            var roots = sceneIndex < 0 ? model.SceneRoots
                : sceneIndex < model.Scenes.Count ? model.Scenes[sceneIndex]
                : throw new ImportException($"The model has {model.Scenes.Count} scene(s); scene {sceneIndex} does not exist.");
            var builder = new SceneBuilder(world, assets, roots, new SceneBuildSettings(RootName, FileName, SceneParent, Collider, CustomShaderName), showSceneObj, progress);
            await runner.Run(builder.Steps(), cancellationToken);
            CreatedObject = builder.Root;
            // Set before this task completes, so whoever awaits it finds the model on the marker.
            if (ImportDefaults.Of(world).KeepDecodedModel && CreatedObject?.GetComponent<ImportedRootMarker>() is { } marker)
            {
                marker.Model = model;
            }
        }
        catch (Exception e)
        {
            // Download failures stay HTTP request errors (callers retry those); anything else is an import error.
            var error = e is HttpRequestException or ImportException or OperationCanceledException
                ? e
                : new ImportException($"The import of {FileName} failed: {e.Message}", e);
            var captured = ExceptionDispatchInfo.Capture(error);
            onLoadComplete?.Invoke(null, captured);
            captured.Throw();
        }
        onLoadComplete?.Invoke(CreatedObject, null);
    }

    private async Task<SceneAssets> FetchAndPrepare(IDataLoader loader, GlbDecodeSettings settings, IProgress<float>? progress, CancellationToken cancellationToken)
    {
        var glb = await FetchAndCheck(loader, progress, cancellationToken).ConfigureAwait(false);
        return SceneAssets.Build(GlbDecoder.Decode(glb, settings));
    }

    private async Task<CheckedGlb> FetchAndCheck(IDataLoader loader, IProgress<float>? progress, CancellationToken cancellationToken)
    {
        var stream = await loader.LoadStreamAsync(FileName, cancellationToken).ConfigureAwait(false);
        progress?.Report(0.25f);
        return GlbDecoder.Check(ReadAll(stream));
    }

    private static ReadOnlyMemory<byte> ReadAll(Stream stream)
    {
        if (stream is MemoryStream memory && memory.TryGetBuffer(out var buffer))
        {
            return buffer.AsMemory((int)memory.Position);
        }
        var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
