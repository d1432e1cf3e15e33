using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Interaction;
using Vessa.Viewer.Visuals;

namespace Vessa.Viewer.Scenes;

/// <summary>
/// Makes the "ShadowCamera": an orthographic camera above where the loader imports models, looking
/// straight down at the layer "AssetShadow" only, framed on the model by a <see cref="ShadowCameraFit"/>
/// and rendering into the shadow image through a <see cref="BlurFrame"/>, whose blurred capture the
/// blob shadow then shows.
/// </summary>
public static class ShadowCameraBuilder
{
    /// <summary>The side of the shadow image in pixels.</summary>
    public const int ImageSize = 256;

    private const float Height = 5f;

    /// <summary>Makes the camera over <paramref name="loader"/> and connects its image to <paramref name="blobShadow"/>'s material.</summary>
    public static ShadowCapture Add(Transform loader, BlobShadow blobShadow)
    {
        var image = new RenderTexture(ImageSize, ImageSize) { Name = "ShadowImage" };
        var obj = new SceneObject("ShadowCamera");
        // Looking down the loader's own up axis with its forward at the top of the image: the image's
        // right and up are the model's x and z, as the blob shadow's quad lies under the model.
        obj.Transform.SetPositionAndRotation(loader.Position + loader.Up * Height, Rotations.LookRotation(-loader.Up, loader.Forward));
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        // Until a model is armed for capture: about the largest catalogue model's size.
        camera.OrthographicSize = 1.5f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 2f * Height;
        camera.CullingMask = Layers.Bit(Layers.AssetShadow);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Clear;
        camera.TargetTexture = image;
        // Before the viewer's camera, so the image is ready in the frame it is captured.
        camera.Depth = -10f;

        var blur = new Material(Shaders.Blur) { Name = "ShadowBlurMaterial" };
        blur.SetFloat(ShaderProperties.BlurSize, 2.5f);
        blur.SetFloat(ShaderProperties.Iterations, 2f);
        obj.AddComponent<ShadowCameraFit>();
        var frame = obj.AddComponent<BlurFrame>();
        frame.blurMtrl = blur;
        var shadowPlane = blobShadow.mr?.SharedMaterial;
        frame.shadowPlaneMtrl = shadowPlane;
        if (shadowPlane is not null)
        {
            shadowPlane.MainTexture = image;
        }
        return new ShadowCapture(camera, frame, image);
    }

    /// <summary>
    /// Gets a material for the model's shadow copy that the capture reads best: opaque black on
    /// "Vessa/Shadow", so the shadow image holds full coverage wherever the model is seen from above.
    /// </summary>
    public static Material ShadowCopyMaterial()
    {
        var material = new Material(Shaders.ShadowCopy) { Name = "ShadowCopyMaterial", Color = Color.Black };
        material.SetFloat(ShaderProperties.SrcBlend, 1f);
        material.SetFloat(ShaderProperties.DstBlend, 0f);
        return material;
    }
}
