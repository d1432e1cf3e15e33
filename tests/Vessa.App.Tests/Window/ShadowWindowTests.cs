using System.Diagnostics;
using System.Numerics;
using Vessa.App.Content;
using Vessa.App.Tests.Content;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Engine.Raylib.Tests;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Interaction;
using Vessa.Viewer.Loading;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Visuals;

namespace Vessa.App.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ShadowWindowTests
{
    // On the open floor in front of the sideboard, clear of the rug.
    private static readonly Vector3 FloorPoint = new(0f, 0f, -2.2f);

    private readonly WindowFixture fixture;

    public ShadowWindowTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void The_long_sofa_casts_a_long_soft_shadow_darkest_under_its_middle()
    {
        fixture.Size(540, 960);
        // Started and stopped off the window thread, which waits here: their awaits would queue behind the wait.
        var server = Task.Run(() => ContentServer.StartAsync(new ContentServerOptions { Root = TestCatalogue.FindBundledRoot() })).GetAwaiter().GetResult();
        try
        {
            Run(server);
        }
        finally
        {
            Task.Run(() => server.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        }
    }

    private void Run(ContentServer server)
    {
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        ContentServerSetting.Set(server.BaseAddress.AbsoluteUri);
        AnalyticsSession.Use(new RecordingAnalyticsService(sessionId: 1));
        var camera = RoomStage.Build(new Vector3(0f, 2.5f, 1.2f), FloorPoint);
        var stage = Stage.Build();

        var model = stage.Load(fixture, world, "10000002");

        var size = stage.Prepare(model);
        Assert.InRange(size.X, 2.1f, 2.3f);
        // Long enough for the indicators' fade-out on creation to have ended.
        var withShadow = fixture.Render(world, 25, "sofa-shadow");
        Assert.False(stage.Capture.Camera.Enabled, "the shadow camera is switched off after its capture");
        Assert.False(stage.ShadowCopy!.ActiveSelf, "the shadow copy is hidden after the capture");
        stage.Indicators.BlobShadow.Hide();
        var bare = fixture.Render(world, 2, "sofa-bare");

        // How much the shadow darkens the floor at a point of the model's footprint frame (x along the sofa).
        float Darkening(float x, float z)
        {
            var screen = camera.WorldToScreenPoint(FloorPoint + new Vector3(x, 0f, z));
            return 1f - RoomStage.Luminance(withShadow, screen) / RoomStage.Luminance(bare, screen);
        }
        float centre = Darkening(0f, 0f);
        Assert.True(centre > 0.45f, $"the floor under the sofa's middle is darkened only by {centre:P0}");
        // Long: under the sofa's ends it is still dark; as far out across its depth, nothing.
        Assert.True(Darkening(0.85f, 0f) > 0.35f && Darkening(-0.85f, 0f) > 0.35f, $"not dark under the ends: {Darkening(-0.85f, 0f):P0}, {Darkening(0.85f, 0f):P0}");
        Assert.True(Darkening(0f, 0.85f) < 0.05f && Darkening(0f, -0.85f) < 0.05f, $"dark far in front or behind: {Darkening(0f, -0.85f):P0}, {Darkening(0f, 0.85f):P0}");
        // Soft: across the footprint's rim it pales gradually, lighter than the middle, before it fades out.
        float rim = Darkening(0f, size.Z / 2f + 0.02f);
        Assert.True(rim > 0.05f && rim < centre - 0.1f, $"the rim is darkened by {rim:P0} against {centre:P0} in the middle");
        Assert.True(Darkening(1.35f, 0f) < 0.05f && Darkening(-1.35f, 0f) < 0.05f, "nothing beyond the sofa's ends");

        // As the user sees it once placed: the sofa standing in its shadow.
        stage.Indicators.BlobShadow.Show();
        stage.ShowModel(model);
        fixture.Render(world, 2, "sofa-placed");
    }

    /// <summary>The loader, the model root with its indicators, and the shadow camera, as the viewer's scene has them.</summary>
    private sealed class Stage
    {
        private Stage(GLBWebLoader loader, Transform assetRoot, IndicatorSet indicators, ShadowCapture capture)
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

        public static Stage Build()
        {
            var loaderObject = new SceneObject("GLBWebLoader");
            loaderObject.Transform.Position = new Vector3(0f, -50f, 0f);
            var loader = loaderObject.AddComponent<GLBWebLoader>();
            var assetRoot = new SceneObject("AssetRoot").Transform;
            assetRoot.Position = FloorPoint;
            var indicators = IndicatorBuilder.Add(assetRoot);
            var capture = ShadowCameraBuilder.Add(loaderObject.Transform, indicators.BlobShadow);
            return new Stage(loader, assetRoot, indicators, capture);
        }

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
            var copy = Objects.Instantiate(model, model.Transform.Parent);
            copy.Transform.LocalPosition = Vector3.Zero;
            var shadowMaterial = ShadowCameraBuilder.ShadowCopyMaterial();
            foreach (var renderer in copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                renderer.SceneObject.Layer = Layers.AssetShadow;
                renderer.SharedMaterials = renderer.SharedMaterials.Select(_ => shadowMaterial).ToArray();
            }
            ShadowCopy = copy;
            foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
            {
                renderer.Enabled = false;
            }
            model.Transform.SetParent(AssetRoot, worldPositionStays: false);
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
            var box = renderers[0].WorldBounds;
            foreach (var r in renderers)
            {
                box.Encapsulate(r.WorldBounds);
            }
            box.Center -= origin;
            return box;
        }
    }
}
