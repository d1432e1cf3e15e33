using Vessa.Ar;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Loading;
using Vessa.Viewer.Session;

namespace Vessa.Viewer.Scenes;

/// <summary>What <see cref="QuonScene.Build"/> made, for the program and tests that drive the scene.</summary>
public sealed class QuonSceneParts
{
    /// <summary>Gets the session controller (object "VessaController", where the host's commands go).</summary>
    public required VessaController Controller { get; init; }

    /// <summary>Gets the AR objects: session, origin with its trackers, camera and room.</summary>
    public required ARSceneRig Ar { get; init; }

    /// <summary>Gets the camera that renders the AR view.</summary>
    public required Camera ARCamera { get; init; }

    /// <summary>Gets the model loader (object "GLBWebLoader", out of the AR camera's view).</summary>
    public required GLBWebLoader Loader { get; init; }

    /// <summary>Gets the model root with the touch component.</summary>
    public required AssetRootRig AssetRoot { get; init; }

    /// <summary>Gets the canvas and its panels.</summary>
    public required ViewerCanvasParts Canvas { get; init; }

    /// <summary>Gets the light estimate on the scene's light.</summary>
    public required LightEstimation LightEstimation { get; init; }

    /// <summary>Gets the blob shadow and the placement indicators under the model root.</summary>
    public required IndicatorSet Indicators { get; init; }

    /// <summary>Gets the shadow camera that captures the model's blurred footprint for the blob shadow.</summary>
    public required ShadowCapture ShadowCapture { get; init; }
}
