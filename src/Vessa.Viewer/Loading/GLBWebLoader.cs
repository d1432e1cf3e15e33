using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Loading;
using Vessa.Viewer.Host;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Loading;

/// <summary>
/// Fetches one product's GLB model from the content server and imports it under this component's
/// scene object. Download failures are retried 1 s after they happen, always from the URL built from
/// the product number; any other failure ends the load through <see cref="OnGLBWebLoadErrorEvent"/>.
/// After an import it looks for the imported root, optionally swaps the materials' shader, and sends
/// the model's size and two load timings to analytics.
/// </summary>
public sealed partial class GLBWebLoader : Behaviour
{
    /// <summary>Gets the highest shader level of detail the imported materials may ask for.</summary>
    public const int MAXIMUM_LOD = 600;

    /// <summary>Gets the number of completion checks that may wait before the root is given up.</summary>
    public const int MAX_ROOT_CHECK_WAITS = 4;

    // On the engine's clock, so a paused or stepped world waits as long in its own time as a live one.
    private const float RetryDelay = 1f;
    private const float RootCheckDelay = 1f;

    /// <summary>Gets or sets the shader that replaces the model's own (null: keep them); set in the scene.</summary>
    public Shader? shaderOverride;

    /// <summary>Gets the local time the current attempt started.</summary>
    public DateTime downloadStartTime;

    /// <summary>Gets the local time the current import started.</summary>
    public DateTime loadSceneStartTime;

    /// <summary>Gets the product number of the current load.</summary>
    public string _productId = string.Empty;

    /// <summary>Gets the length in bytes of the last downloaded model.</summary>
    public long assetSize;

    /// <summary>Gets the retries made by the current load.</summary>
    public int numRetries;

    /// <summary>Gets the retry limit: a load makes at most this many retries after its first attempt.</summary>
    public readonly int retryCount = 3;

    /// <summary>Gets the completion checks of the current load that had to wait.</summary>
    public int getCount;

    /// <summary>
    /// Gets the progress of the current attempt from 0 to 1 (the importer's stages: downloaded, decoded,
    /// objects created), so a window can show that a large model is on its way.
    /// </summary>
    public float LoadProgress => progress.Value;

    /// <summary>
    /// Gets whether the current attempt is waiting for its download and decoding, work done off the main
    /// thread, so a run stepping its clock faster than real time can hold it until the data has come.
    /// </summary>
    public bool IsAwaitingData => fetching && progress.Value < 0.5f;

    private readonly ProgressValue progress = new();
    private SceneObject? importedRoot;
    private bool fetching;

    /// <summary>Raised on the main thread with the imported root object.</summary>
    public event Action<SceneObject>? OnGLBWebLoadCompletedEvent;

    /// <summary>Raised on the main thread when the load is given up.</summary>
    public event Action<Exception>? OnGLBWebLoadErrorEvent;

    /// <summary>
    /// Starts loading the model of <paramref name="prodId"/>, from <paramref name="assetUrl"/> when it is
    /// given, else from the content server; returns at once. A new load starts its retry and
    /// completion-check counts from zero, so one product's failures never use up the next one's retries.
    /// </summary>
    public void LoadAsset(string? assetUrl, string? prodId)
    {
        numRetries = 0;
        getCount = 0;
        Attempt(assetUrl, prodId);
    }

    /// <summary>One download and import of <paramref name="GLTFUri"/>; completes once the import is done and the completion check has started.</summary>
    public async Task LoadAssetAsync(string GLTFUri)
    {
        AuditLoadSceneStarted();
        progress.Report(0f);
        var dataLoader = new WebDataLoader(GLTFUri);
        var options = new ImportOptions
        {
            DataLoader = dataLoader,
            StepRunner = SceneObject.AddComponent<MainThreadStepRunner>(),
        };

        var uri = new Uri(GLTFUri);
        var withoutQuery = uri.Scheme + "://" + uri.Authority + uri.AbsolutePath;
        var fileName = withoutQuery[(withoutQuery.LastIndexOf('/') + 1)..];
        Log.Info("Start GLTF scene import: '" + fileName + uri.Query + "'");

        // A name such as "model:v2.glb" would be read as a URL of its own ("model:"); "./" keeps it
        // relative, so the request still goes to the given URL.
        var relativeName = fileName.Contains(':', StringComparison.Ordinal) ? "./" + fileName : fileName;
        var importer = new SceneImporter(relativeName + uri.Query, options)
        {
            SceneParent = Transform,
            Collider = ColliderType.Box,
            MaximumLod = MAXIMUM_LOD,
            IsMultithreaded = true,
            CustomShaderName = shaderOverride?.Name,
        };
        fetching = true;
        try
        {
            await importer.LoadSceneAsync(-1, true, null, progress, CancellationToken.None);
        }
        finally
        {
            fetching = false;
        }
        importedRoot = importer.CreatedObject;

        assetSize = dataLoader.LoadedStream?.Length ?? 0;
        _ = Observe(OnLoadCompleted());
    }

    private void Attempt(string? assetUrl, string? prodId)
    {
        // Continuations must come back on this world's main thread even when the caller is not inside a frame.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(World.MainThread);
        try
        {
            _ = Observe(AttemptAsync(assetUrl, prodId));
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private async Task AttemptAsync(string? assetUrl, string? prodId)
    {
        AuditDownloadStarted();
        _productId = prodId ?? string.Empty;
        var url = string.IsNullOrEmpty(assetUrl) ? VessaService.GetVessa(_productId).url : assetUrl;
        try
        {
            await LoadAssetAsync(url);
        }
        catch (HttpRequestException failure)
        {
            if (numRetries < retryCount)
            {
                numRetries++;
                Log.Info("GLB load failed. Retrying....");
                await WaitOnClock(RetryDelay);
                if (Objects.Exists(this))
                {
                    await AttemptAsync(null, _productId);
                }
            }
            else
            {
                // The message stays the one hosts know; the last failure rides along as its cause.
#pragma warning disable CA2201 // The loader's listeners get a general error; its message says what failed.
                OnLoadError(new Exception($"GLB load failed after {retryCount} retry attempt.", failure));
#pragma warning restore CA2201
            }
        }
        catch (Exception ex)
        {
            // Not a download failure: retrying would fail the same way, so the user and the host hear now.
            OnLoadError(ex);
        }
    }

    // Nobody awaits the load's tasks, so a failure inside one (a throwing subscriber, say) would
    // otherwise vanish with the task instead of reaching the error log.
    private static async Task Observe(Task task)
    {
        try
        {
            await task;
        }
        catch (Exception ex)
        {
            Log.Error("GLBWebLoader: " + ex.GetType().FullName + ": " + ex.Message);
        }
    }

    private void OnLoadError(Exception ex)
    {
        Log.Error(Describe(ex));
        OnGLBWebLoadErrorEvent.Call(ex);
    }

    // Completes on the main thread once the engine's clock has moved on by the given seconds; never, if this loader goes first.
    private Task WaitOnClock(float seconds)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        StartRoutine(Wait(seconds, done));
        return done.Task;

        static System.Collections.IEnumerator Wait(float seconds, TaskCompletionSource done)
        {
            // Counted from the next frame: this frame's clock started before the failure came in, and the
            // wait must not end early by the part of the frame that had already gone.
            yield return null;
            yield return new WaitForSeconds(seconds);
            done.TrySetResult();
        }
    }

    // The exception as its text form gives it, without the stack: each cause after " ---> ".
    private static string Describe(Exception ex)
    {
        var text = ex.GetType().FullName + ": " + ex.Message;
        for (var cause = ex.InnerException; cause is not null; cause = cause.InnerException)
        {
            text += " ---> " + cause.GetType().FullName + ": " + cause.Message;
        }
        return text;
    }

    private void AuditDownloadStarted() => downloadStartTime = WallClock.LocalNow(World);

    private void AuditLoadSceneStarted() => loadSceneStartTime = WallClock.LocalNow(World);

    private void AuditLoadSceneCompleted() =>
        AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.SceneLoadTime, new Dictionary<string, object>
        {
            ["Product ID"] = _productId,
            ["Asset load time to scene (ms)"] = (WallClock.LocalNow(World) - loadSceneStartTime).TotalMilliseconds,
        });

    private void AuditLoadCompleted() =>
        AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.AssetDownload_LoadTime, new Dictionary<string, object>
        {
            ["Product ID"] = _productId,
            ["Download + Load Time (ms)"] = (WallClock.LocalNow(World) - downloadStartTime).TotalMilliseconds,
        });

    /// <summary>Keeps the latest progress the importer reported, from whichever thread it reports on.</summary>
    private sealed class ProgressValue : IProgress<float>
    {
        private float value;

        public float Value => Volatile.Read(ref value);

        public void Report(float value) => Volatile.Write(ref this.value, value);
    }
}
