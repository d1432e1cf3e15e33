using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Viewer.Visuals;

/// <summary>
/// Sits on the shadow camera and blurs what it renders, the model's shadow copy, into the camera's
/// output. Armed once the model is prepared, it captures one frame: the blurred silhouette stays in the
/// output for the shadow plane, the shadow copy is hidden and the camera switched off.
/// </summary>
public sealed class BlurFrame : Behaviour, IImagePostProcess
{
    /// <summary>The name of the shadow plane's float property that receives the model's size.</summary>
    public const string ASSET_SIZE_PROPERTY = ShaderProperties.AssetSize;

    // Held per world rather than per class, so every world (and every test) arms its own capture.
    private static readonly WorldLocal<Capture> Captures = new(static _ => new Capture());

    /// <summary>The full-screen blur pass.</summary>
    public Material? blurMtrl;

    /// <summary>The shadow plane's material; receives <see cref="ASSET_SIZE_PROPERTY"/>.</summary>
    public Material? shadowPlaneMtrl;

    /// <summary>Gets or sets whether the capture is armed in the current world; cleared when it is taken.</summary>
    public static bool isReady
    {
        get => Captures.Value.IsReady;
        set => Captures.Value.IsReady = value;
    }

    /// <summary>Gets or sets the model's shadow copy in the current world.</summary>
    public static SceneObject? showHideGO
    {
        get => Captures.Value.ShowHide;
        set => Captures.Value.ShowHide = value;
    }

    /// <summary>Gets or sets the model's largest box dimension in metres in the current world.</summary>
    public static float s_assetSize
    {
        get => Captures.Value.AssetSize;
        set => Captures.Value.AssetSize = value;
    }

    /// <summary>Arms the capture of <paramref name="GOToShowHide"/> (may be null) for a model of <paramref name="assetSize"/> metres; nothing is rendered yet.</summary>
    public static void TakeScreenShot(SceneObject? GOToShowHide, float assetSize)
    {
        var capture = Captures.Value;
        capture.AssetSize = assetSize;
        capture.ShowHide = GOToShowHide;
        capture.IsReady = true;
    }

    /// <inheritdoc />
    public void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        var capture = Captures.Of(SceneObject.World);
        var copy = capture.ShowHide;
        if (Objects.Exists(copy))
        {
            copy!.SetActive(true);
        }
        shadowPlaneMtrl?.SetFloat(ASSET_SIZE_PROPERTY, capture.AssetSize);
        Graphics.Blit(source, destination, blurMtrl);
        if (!capture.IsReady)
        {
            return;
        }
        // One capture per arming: a flag left set would make the next scene's camera capture its
        // first, empty frame and stop before its own model exists.
        capture.IsReady = false;
        if (Objects.Exists(copy))
        {
            copy!.SetActive(false);
        }
        var camera = GetComponent<Camera>();
        if (camera is not null)
        {
            camera.Enabled = false;
        }
    }

    private sealed class Capture
    {
        public bool IsReady;
        public SceneObject? ShowHide;
        public float AssetSize;
    }
}
