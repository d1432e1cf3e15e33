using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Viewer.Visuals;

/// <summary>
/// Frames the shadow camera on the model about to be captured: an orthographic view
/// <see cref="CAPTURE_MARGIN"/> times the model's largest size across (<see cref="BlurFrame.s_assetSize"/>),
/// so a vase fills the shadow image as well as a sofa does and the blur softens both alike. The blob
/// shadow's shader reads the image at the same scale from "_AssetSize".
/// </summary>
public sealed class ShadowCameraFit : Behaviour
{
    /// <summary>The view's side over the model's largest size: room for the blurred rim around the silhouette.</summary>
    public const float CAPTURE_MARGIN = 1.6f;

    private Camera? view;

    /// <inheritdoc />
    protected override void Awake() => view = GetComponent<Camera>();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        float size = BlurFrame.s_assetSize;
        if (view is not null && size > 0f)
        {
            view.OrthographicSize = 0.5f * CAPTURE_MARGIN * size;
        }
    }
}
