/*
 * Lets a window test load a product's model and stand it on a chosen floor point with its shadow,
 * without the viewer's controller. Build wires the loader, model root, indicators and shadow
 * capture together. Load then renders frames until the loader's events deliver a model, Prepare
 * makes the shadow copy and leaves the model hidden on the root, and ShowModel reveals it. The
 * calls belong in that order, since each works on what the one before produced.
 */
using System.Diagnostics;
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Raylib.Tests;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Loading;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Visuals;

namespace Vessa.App.Tests.Window;

/// <summary>The loader, the model root with its indicators, and the shadow camera, as the viewer's scene has them.</summary>
internal sealed class ViewerStage
{
    private ViewerStage(GLBWebLoader loader, Transform assetRoot, IndicatorSet indicators, ShadowCapture capture)
    {
        Loader = loader;
        AssetRoot = assetRoot;
        Indicators = indicators;
        Capture = capture;
    }

    public GLBWebLoader Loader { get; }

    public Transform AssetRoot { get; }

    public IndicatorSet Indicators { get; }

    public ShadowCapture Capture { get; }

    public SceneObject? ShadowCopy { get; private set; }

    public static ViewerStage Build(Vector3 floorPoint)
    {
        var loaderObject = new SceneObject("GLBWebLoader");
        // Keeps the loader, and the shadow camera built on its transform, far below the floor
        // point where the model will stand.
        loaderObject.Transform.Position = new Vector3(0f, -50f, 0f);
        var loader = loaderObject.AddComponent<GLBWebLoader>();
        var assetRoot = new SceneObject("AssetRoot").Transform;
        assetRoot.Position = floorPoint;
        var indicators = IndicatorBuilder.Add(assetRoot);
        var capture = ShadowCameraBuilder.Add(loaderObject.Transform, indicators.BlobShadow);
        return new ViewerStage(loader, assetRoot, indicators, capture);
    }

    /// <summary>
    /// The two handlers only set locals, which the loop polls while rendered frames keep the world
    /// moving. A load error fails the assertion first, so the timeout exception means that neither
    /// event came within 30 seconds.
    /// </summary>
    public SceneObject Load(WindowFixture fixture, World world, string productId)
    {
        SceneObject? loaded = null;
        Exception? failed = null;
        Loader.OnGLBWebLoadCompletedEvent += root => loaded = root;
        Loader.OnGLBWebLoadErrorEvent += error => failed = error;
        Loader.LoadAsset(null, productId);
        var clock = Stopwatch.StartNew();
        while (loaded is null && failed is null && clock.Elapsed.TotalSeconds < 30)
        {
            fixture.Render(world, 1, "loading");
            Thread.Sleep(5);
        }
        Assert.Null(failed);
        return loaded ?? throw new TimeoutException($"product {productId} did not load");
    }

    // What the controller does with a loaded model: a shadow copy on "AssetShadow" beside it, the
    // model hidden and moved onto the model root standing on its bottom, the shadow sized and armed.
    public Vector3 Prepare(SceneObject model)
    {
        var bounds = Bounds(model);
        // Copied while the model's renderers are still enabled, so the copy keeps drawing after
        // the loop below turns the model's own off.
        var copy = Objects.Instantiate(model, model.Transform.Parent);
        copy.Transform.LocalPosition = Vector3.Zero;
        var shadowMaterial = ShadowCameraBuilder.ShadowCopyMaterial();
        foreach (var renderer in copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderer.SceneObject.Layer = Layers.AssetShadow;
            // One entry per existing material, so the renderer keeps its slot count.
            renderer.SharedMaterials = renderer.SharedMaterials.Select(_ => shadowMaterial).ToArray();
        }
        ShadowCopy = copy;
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
        {
            renderer.Enabled = false;
        }
        model.Transform.SetParent(AssetRoot, worldPositionStays: false);
        // Lifts the model by the depth of its lowest point: a box reaching down to -0.1 puts it at
        // height 0.1, with its bottom on the root.
        model.Transform.LocalPosition = new Vector3(0f, -bounds.Min.Y, 0f);
        Indicators.BlobShadow.SetAssetSize(bounds.Size);
        BlurFrame.TakeScreenShot(copy, MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z)));
        Indicators.BlobShadow.Show();
        return bounds.Size;
    }

    public void ShowModel(SceneObject model)
    {
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
        {
            renderer.Enabled = true;
        }
    }

    // The model's box in its root's frame.
    private static Bounds Bounds(SceneObject model)
    {
        var origin = model.Transform.Position;
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        // Needs at least one renderer. Starting from a real box, not an empty one, keeps a stray
        // origin point out of the result.
        var box = renderers[0].WorldBounds;
        foreach (var r in renderers)
        {
            box.Encapsulate(r.WorldBounds);
        }
        // Only the position is taken out, not rotation or scale: a centre at height -49.6 on a
        // model at -50 becomes 0.4.
        box.Center -= origin;
        return box;
    }
}
