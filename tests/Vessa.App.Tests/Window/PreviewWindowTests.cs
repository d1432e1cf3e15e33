using System.Numerics;
using Vessa.App.Preview;
using Vessa.App.Tests.Preview;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Engine.Raylib.Tests;
using Vessa.Engine.Rendering;
using EngineTexture = Vessa.Engine.Rendering.Texture2D;
using UIRect = Vessa.Engine.UI.Rect;

namespace Vessa.App.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class PreviewWindowTests
{
    private readonly WindowFixture fixture;

    public PreviewWindowTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowTheory]
    [InlineData("10000002", 540, 960)]
    [InlineData("10000002", 960, 720)]
    [InlineData("10000005", 960, 720)]
    [InlineData("10000005", 540, 960)]
    public void The_report_panel_F2_shows_and_hides_never_covers_the_products_pixels(string product, int width, int height)
    {
        fixture.Size(width, height);
        using var stage = PreviewStage.Open(product, width, height);
        using var backend = RaylibBackend.Attach(stage.World, fixture.Window);
        var model = stage.Load(() => fixture.Step(stage.World, 1));
        var director = stage.Director;
        var sizes = new List<int>();

        foreach (var shown in new[] { true, false, true })
        {
            director.ReportShown = shown;
            var shot = fixture.Render(stage.World, 3, $"preview-{product}-{(shown ? "report" : "alone")}");
            var layout = director.Layout;
            var mask = ProductPixels(stage.World, model, shot);
            var box = Box(mask, width, height);
            sizes.Add(mask.Count(m => m));

            Assert.True(sizes[^1] > 0.03f * layout.View.Width * layout.View.Height, $"{(shown ? "beside the panel" : "alone")}: only {sizes[^1]} pixels of the product");
            Assert.Equal(0, Count(mask, width, layout.Panel));
            // Not cut by the view's edge (the panel's edge included): a margin of pixels all round.
            var inside = new UIRect(layout.View.X + 3, layout.View.Y + 3, layout.View.Width - 6, layout.View.Height - 6);
            Assert.True(inside.Contains(box.Min) && inside.Contains(box.Max), $"{(shown ? "beside the panel" : "alone")}: the product spans {box} in the view {layout.View}");
            // Framed in its view, not merely somewhere on the screen.
            var off = (box.Center - layout.View.Center) / layout.View.Size;
            Assert.True(MathF.Abs(off.X) < 0.15f && MathF.Abs(off.Y) < 0.15f, $"the product's middle is {off} of the view's size off its middle");

            // The panel is drawn where the layout says, and is gone when hidden.
            var panel = Panel(width, height);
            var probe = new Vector2(panel.Max.X - 8, panel.Center.Y);
            var colour = Pixels.At(shot, (int)probe.X, (int)probe.Y);
            Assert.True(Pixels.Near(colour, new Color(0.105f, 0.115f, 0.135f), 0.03f) == shown, $"the panel's colour at {probe}: {Pixels.Show(colour)}");
        }
        // The whole window frames it at least as large (larger where the panel's side was what held it back).
        Assert.True(sizes[1] >= sizes[0] * 0.98f, $"the product shrinks from {sizes[0]} to {sizes[1]} pixels in the whole window");
        Assert.InRange(sizes[2], sizes[0] * 0.97f, sizes[0] * 1.03f);
        Assert.Empty(stage.World.Log.Texts(LogLevel.Error));

        UIRect Panel(int w, int h) => PreviewLayout.For(w, h, true, director.Panel!.ContentHeight).Panel;
    }

    [WindowFact]
    public void The_products_side_away_from_the_key_light_is_lit_by_the_fill_and_the_rooms_ambient()
    {
        fixture.Size(960, 720);
        using var stage = PreviewStage.Open("10000002", 960, 720);
        using var backend = RaylibBackend.Attach(stage.World, fixture.Window);
        var model = stage.Load(() => fixture.Step(stage.World, 1));
        stage.Director.ReportShown = false;
        var orbit = stage.Director.Orbit!;
        // Looking along the key light's way, then against it: at the lit side, then at the side it leaves in shade.
        var along = Vector3.Normalize(new Vector3(PreviewScene.KeyDirection.X, 0f, PreviewScene.KeyDirection.Z));

        float MeanLight(Vector3 forward, string name)
        {
            (orbit.Yaw, orbit.Pitch) = (MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 8f);
            var shot = fixture.Render(stage.World, 2, name);
            var mask = ProductPixels(stage.World, model, shot);
            double sum = 0;
            int n = 0;
            for (int i = 0; i < mask.Length; i++)
            {
                if (mask[i])
                {
                    var c = Pixels.At(shot, i % shot.Width, i / shot.Width);
                    sum += Pixels.Radiance(0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B);
                    n++;
                }
            }
            return (float)(sum / n);
        }
        float lit = MeanLight(along, "preview-sofa-lit-side");
        float shaded = MeanLight(-along, "preview-sofa-shaded-side");

        // The same grey fabric on both sides. The key alone with the renderer's default ambient leaves the
        // shaded side a third of the lit one, a dark slab; the fill and the room's ambient bring it past half.
        Assert.True(shaded > 0.45f * lit, $"the shaded side gives off {shaded:0.000} against {lit:0.000} on the lit side ({shaded / lit:P0})");
    }

    [WindowFact]
    public void The_shadow_darkens_the_floor_under_the_product_and_around_its_foot()
    {
        fixture.Size(960, 720);
        using var stage = PreviewStage.Open("10000001", 960, 720);
        using var backend = RaylibBackend.Attach(stage.World, fixture.Window);
        var model = stage.Load(() => fixture.Step(stage.World, 1));
        var blob = stage.Director.Stand!.Indicators.BlobShadow;
        var camera = Camera.Main!;
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        var depth = stage.Director.ModelBounds!.Value.Size.Z;

        float Darkening(bool modelShown, Vector3 offset)
        {
            foreach (var r in renderers)
            {
                r.Enabled = modelShown;
            }
            blob.Show();
            var shadowed = fixture.Render(stage.World, 2, modelShown ? "preview-armchair-shadow" : "preview-armchair-shadow-alone");
            blob.Hide();
            var bare = fixture.Render(stage.World, 2, "preview-armchair-bare");
            var screen = camera.WorldToScreenPoint(PreviewScene.ModelPosition + offset);
            return 1f - RoomStage.Luminance(shadowed, screen) / RoomStage.Luminance(bare, screen);
        }

        // With the chair lifted away: dark under its middle, nothing a metre aside.
        float under = Darkening(false, Vector3.Zero);
        Assert.True(under > 0.35f, $"the floor under the armchair is darkened by {under:P0}");
        float aside = Darkening(false, new Vector3(-1f, 0f, 0f));
        Assert.True(MathF.Abs(aside) < 0.03f, $"the floor a metre aside is darkened by {aside:P0}");
        // As the user sees it: the floor just in front of the chair's foot, where the shadow's soft rim shows.
        float rim = Darkening(true, new Vector3(0f, 0f, depth / 2f + 0.03f));
        Assert.True(rim > 0.05f, $"the floor at the chair's front edge is darkened by {rim:P0}");
    }

    // Where the product is: the pixels that change when its renderers are switched off.
    private bool[] ProductPixels(World world, SceneObject model, EngineTexture shot)
    {
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        foreach (var r in renderers)
        {
            r.Enabled = false;
        }
        var bare = fixture.Render(world, 1, "preview-bare");
        foreach (var r in renderers)
        {
            r.Enabled = true;
        }
        var mask = new bool[shot.Width * shot.Height];
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                Color a = Pixels.At(shot, x, y), b = Pixels.At(bare, x, y);
                mask[y * shot.Width + x] = !Pixels.Near(a, b, 0.02f);
            }
        }
        return mask;
    }

    private static UIRect Box(bool[] mask, int width, int height)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < mask.Length; i++)
        {
            if (mask[i])
            {
                var p = new Vector2(i % width, i / width);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return UIRect.FromMinMax(min, max);
    }

    private static int Count(bool[] mask, int width, UIRect rect)
    {
        int n = 0;
        for (int y = (int)rect.Y; y < (int)rect.Max.Y; y++)
        {
            for (int x = (int)rect.X; x < (int)rect.Max.X; x++)
            {
                n += mask[y * width + x] ? 1 : 0;
            }
        }
        return n;
    }
}
