using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Engine.Raylib.Tests;
using Vessa.Viewer.Scenes;

namespace Vessa.App.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class IndicatorWindowTests
{
    // The rug's corner: the ring around a model standing there lies half on the planks, half on the rug.
    private static readonly Vector3 FloorPoint = new(-0.8f, 0f, -1f);

    private readonly WindowFixture fixture;

    public IndicatorWindowTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void The_ring_and_the_arrows_show_as_thin_white_marks_on_the_planks_and_on_the_rug()
    {
        fixture.Size(540, 960);
        using var server = CatalogueServer.Start();
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        server.Serve();
        var camera = RoomStage.Build(new Vector3(-0.8f, 1.9f, 1.3f), FloorPoint);
        var stage = ViewerStage.Build(FloorPoint);
        var model = stage.Load(fixture, world, "10000001");
        var size = stage.Prepare(model);
        var indicators = stage.Indicators;
        indicators.FitTo(size);
        fixture.Render(world, 25, "indicators-before");
        var bare = fixture.Render(world, 1, "indicators-bare");

        indicators.RotateIndicator.Show();
        var shown = fixture.Render(world, 15, "indicators-ring");

        // Round the near half of the ring, from the planks onto the rug (the far half lies behind where the model will stand).
        float radius = VisualTextures.RingRadius * indicators.RotateIndicator.Transform.LocalScale.X;
        int white = 0, onRug = 0, samples = 0;
        for (float a = 20f; a <= 160f; a += 10f)
        {
            var p = FloorPoint + radius * new Vector3(MathF.Cos(a * MathF.PI / 180f), 0f, MathF.Sin(a * MathF.PI / 180f)) + Vector3.UnitY * IndicatorBuilder.IndicatorLift;
            var screen = camera.WorldToScreenPoint(p);
            samples++;
            if (Brightest(shown, screen, 2) > 0.85f)
            {
                white++;
                onRug += p.X > -0.8f && p.Z > -1f ? 1 : 0;
            }
        }
        Assert.True(white >= samples - 1, $"the ring shows white at {white} of {samples} points of its near half");
        Assert.InRange(onRug, 2, samples - 2);
        // Thin: a few pixels across, where the floor was not white before.
        var across = camera.WorldToScreenPoint(FloorPoint + new Vector3(0f, IndicatorBuilder.IndicatorLift, radius));
        int thick = Enumerable.Range(-15, 31).Count(dy => Brightest(shown, across + new Vector3(0f, dy, 0f), 0) > 0.85f && Brightest(bare, across + new Vector3(0f, dy, 0f), 0) < 0.85f);
        Assert.InRange(thick, 1, 6);

        // The arrows, seen from where the user stands.
        indicators.TranslateIndicator.Show();
        fixture.Render(world, 15, "indicators-arrows");
        var arrowTip = camera.WorldToScreenPoint(FloorPoint + new Vector3(0f, IndicatorBuilder.IndicatorLift, 0.45f * indicators.TranslateIndicator.Transform.LocalScale.X));
        Assert.True(Brightest(fixture.Render(world, 1, "indicators-arrows"), arrowTip, 2) > 0.85f, "the near arrow shows white");
        stage.ShowModel(model);
        fixture.Render(world, 2, "indicators-placed");
    }

    // The brightest channel minimum in a square: white shows as all three channels high.
    private static float Brightest(Vessa.Engine.Rendering.Texture2D shot, Vector3 screen, int r)
    {
        float best = 0f;
        for (int dy = -r; dy <= r; dy++)
        {
            for (int dx = -r; dx <= r; dx++)
            {
                var c = Pixels.At(shot, (int)screen.X + dx, (int)screen.Y + dy);
                best = MathF.Max(best, MathF.Min(c.R, MathF.Min(c.G, c.B)));
            }
        }
        return best;
    }
}
