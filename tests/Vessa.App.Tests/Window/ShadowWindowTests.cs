using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Engine.Raylib.Tests;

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
        using var server = CatalogueServer.Start();
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        server.Serve();
        var camera = RoomStage.Build(new Vector3(0f, 2.5f, 1.2f), FloorPoint);
        var stage = ViewerStage.Build(FloorPoint);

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
}
