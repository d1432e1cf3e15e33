using Vessa.Engine;
using Vessa.Viewer.Frame;

namespace Vessa.Viewer.Session;

/// <summary>
/// Plays the host when the viewer runs without one: once the session controller has started it sends
/// the controller the product and, a second later, the start command, while the controller keeps its
/// host messages to itself. Closing the viewer in this mode returns to the loader scene.
/// </summary>
public sealed class NativeSimulator : BaseSingleton<NativeSimulator>
{
    /// <summary>Gets the name of the loader scene the close button returns to.</summary>
    public const string LoaderSceneName = "LoaderScene";

    /// <summary>Gets whether the viewer runs without a host.</summary>
    public bool IsSimulating { get; private set; }

    /// <summary>Gets the product id to load.</summary>
    public string ProductID { get; private set; } = string.Empty;

    /// <summary>
    /// Gets the model URL to load in place of the product's permalink, or the empty text. With a URL the
    /// simulated product command is the one a host sends for a URL: the product id, then the URL.
    /// </summary>
    public string AssetUrl { get; private set; } = string.Empty;

    /// <summary>Gets the controller that receives the simulated commands.</summary>
    public VessaController? vessaController { get; private set; }

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        IsSimulating = false;
    }

    /// <summary>Sets the product id to load.</summary>
    public void SetProductID(string pID) => ProductID = pID ?? string.Empty;

    /// <summary>Sets the model URL to load instead of the product's permalink (empty: the permalink).</summary>
    public void SetAssetUrl(string? url) => AssetUrl = url ?? string.Empty;

    /// <summary>Switches simulation on or off.</summary>
    public void SetSimulationMode(bool isSimulating) => IsSimulating = isSimulating;

    /// <summary>Sets the controller that receives the simulated commands.</summary>
    public void AssignController(VessaController controller) => vessaController = controller;

    /// <summary>Sends the controller the product: <c>SendPackage</c>, or with a URL <c>SendProductId</c> and <c>SendAssetUrl</c>.</summary>
    public void SimulateSendPackage()
    {
        if (!Objects.Exists(vessaController))
        {
            Log.Error("NativeSimulator: no controller to send the product to.");
            return;
        }
        if (AssetUrl.Length == 0)
        {
            vessaController!.SendPackage(ProductID);
            return;
        }
        if (ProductID.Length > 0)
        {
            vessaController!.SendProductId(ProductID);
        }
        vessaController!.SendAssetUrl(AssetUrl);
    }

    /// <summary>Sends the controller the start command, with the tutorial not yet shown.</summary>
    public void SimulateAppStart()
    {
        if (!Objects.Exists(vessaController))
        {
            Log.Error("NativeSimulator: no controller to start.");
            return;
        }
        vessaController!.AppStart("notshown");
    }

    /// <summary>Switches simulation off.</summary>
    public void Reset() => IsSimulating = false;

    /// <summary>Starts the simulator's shutdown: at the end of the frame simulation ends and the loader scene comes back.</summary>
    public void StartShutdown() => StartRoutine(Shutdown());

    private System.Collections.IEnumerator Shutdown()
    {
        yield return WaitForEndOfFrame.Instance;
        IsSimulating = false;
        var active = SceneManager.GetActiveScene();
        if (!SceneManager.IsRegistered(LoaderSceneName))
        {
            // A run opened straight on the viewer (vessa view) has no loader to return to: closing ends it.
            Log.Info($"NativeSimulator: there is no \"{LoaderSceneName}\" to return to; the viewer closes.");
            Application.Quit();
            yield break;
        }
        // The single load replaces every loaded scene; the old one is unloaded only if it outlived that.
        var load = SceneManager.LoadSceneAsync(LoaderSceneName);
        while (!load.IsDone)
        {
            yield return null;
        }
        if (active.IsLoaded)
        {
            SceneManager.UnloadSceneAsync(active);
        }
    }
}
