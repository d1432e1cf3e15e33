/*
 * Draws UI graphics in a real window and checks the pixels read back. Each test sizes the shared
 * window, attaches a backend to a fresh world, builds a canvas through UIScene, renders one frame
 * and samples the shot. Positions are given in canvas units of a 1080-wide reference and
 * multiplied by window width / 1080 to get pixels, with y counted upwards from the bottom. The
 * backend is disposed when its test or loop pass ends, while the window lives on in the fixture.
 */
using System.Numerics;
using Vessa.Engine.UI;

namespace Vessa.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class UIDrawingTests
{
    /// <summary>
    /// The colour expected wherever no graphic covers the window.
    /// </summary>
    private static readonly Color Background = Color.Black;
    private readonly WindowFixture fixture;

    public UIDrawingTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void An_anchored_image_covers_its_scaled_rectangle_at_two_window_sizes()
    {
        // Both sizes keep the reference's 9:16 shape, so one factor serves for x and y.
        foreach (var (width, height) in new[] { (270, 480), (540, 960) })
        {
            fixture.Size(width, height);
            var world = new World();
            using var backend = RaylibBackend.Attach(world, fixture.Window);
            var image = UIScene.Add<Image>(UIScene.Canvas(), new Vector2(216, 384), new Vector2(432, 768));
            image.Color = new Color(0.1f, 0.8f, 0.3f);

            var shot = fixture.Render(world);

            // A 1080-unit reference on a window 1/4 or 1/2 as wide: the rectangle scales with it.
            float s = width / 1080f;
            // At 270 x 480 the factor is 0.25, which gives x 54 to 162 and y 96 to 288; at 540 x
            // 960 each number doubles.
            int x0 = (int)(216 * s), y0 = (int)(384 * s), x1 = (int)((216 + 432) * s), y1 = (int)((384 + 768) * s);
            // The probes sit 2 or 3 pixels off the edges, inside and outside, so rounding at a
            // border does not decide the result.
            Assert.True(Pixels.Near(Pixels.At(shot, x0 + 2, y0 + 2), image.Color), $"{width}x{height}: inside lower-left {Pixels.Show(Pixels.At(shot, x0 + 2, y0 + 2))}");
            Assert.True(Pixels.Near(Pixels.At(shot, x1 - 3, y1 - 3), image.Color), $"{width}x{height}: inside upper-right");
            Assert.True(Pixels.Near(Pixels.At(shot, x0 - 3, y0 + 10), Background), $"{width}x{height}: left of the image");
            Assert.True(Pixels.Near(Pixels.At(shot, x1 + 3, y1 - 10), Background), $"{width}x{height}: right of the image");
            Assert.True(Pixels.Near(Pixels.At(shot, x0 + 10, y1 + 3), Background), $"{width}x{height}: above the image");
            // The corner probes alone would miss a hole in the middle, so the whole rectangle is
            // counted too. At the small size that is 108 * 192 = 20736 pixels, of which 3% may
            // differ.
            int covered = Pixels.Count(shot, x0, y0, x1, y1, c => Pixels.Near(c, image.Color));
            Assert.True(covered >= (x1 - x0) * (y1 - y0) * 0.97, $"{width}x{height}: {covered} of {(x1 - x0) * (y1 - y0)} pixels covered");
        }
        // Puts back the size the fixture opens with.
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
    }

    [WindowFact]
    public void Text_draws_glyph_pixels_inside_its_rectangle_and_nowhere_else()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        var text = UIScene.Add<Text>(UIScene.Canvas(), new Vector2(100, 800), new Vector2(880, 300));
        text.Value = "Vessa 123";
        text.FontSize = 120;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;

        var shot = fixture.Render(world);

        float s = WindowFixture.Width / 1080f;
        int x0 = (int)(100 * s), y0 = (int)(800 * s), x1 = (int)(980 * s), y1 = (int)(1100 * s);
        // White text on black: a pixel counts as ink from just over half brightness, so faint
        // smoothed edges are left out.
        static bool Ink(Color c) => c.R > 0.5f;
        int inside = Pixels.Count(shot, x0, y0, x1, y1, Ink);
        int everywhere = Pixels.Count(shot, 0, 0, shot.Width, shot.Height, Ink);
        // This floor is needed because the equality below would also hold, as 0 = 0, if no text
        // were drawn.
        Assert.True(inside > 150, $"only {inside} glyph pixels inside the text's rectangle");
        // Equal counts mean that no ink lies outside the rectangle.
        Assert.Equal(everywhere, inside);
        Assert.Empty(world.Log.Texts(LogLevel.Error));
    }

    [WindowFact]
    public void A_radial_fill_of_a_quarter_covers_one_quarter_of_the_image()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        var image = UIScene.Add<Image>(UIScene.Canvas(), new Vector2(140, 560), new Vector2(800, 800));
        image.Color = Color.White;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        // A quarter of the 200 x 200 pixel square is 10000 of 40000 pixels; the range below
        // accepts 8800 to 11200, which leaves room for the slanted or rounded edges of the fill.
        image.FillAmount = 0.25f;

        var shot = fixture.Render(world);

        float s = WindowFixture.Width / 1080f;
        int x0 = (int)(140 * s), y0 = (int)(560 * s), x1 = (int)(940 * s), y1 = (int)(1360 * s);
        int total = (x1 - x0) * (y1 - y0);
        int lit = Pixels.Count(shot, x0, y0, x1, y1, c => c.R > 0.5f);
        Assert.InRange(lit / (float)total, 0.22f, 0.28f);
        // Clockwise from the bottom edge's middle: the quarter is the lower-left one.
        int cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        // The area alone cannot tell which quarter is lit, so points 20 pixels from the centre on
        // both axes settle the start and direction of the sweep.
        Assert.True(Pixels.At(shot, cx - 20, cy - 20).R > 0.5f, "lower-left quarter filled");
        Assert.True(Pixels.At(shot, cx + 20, cy - 20).R < 0.5f, "lower-right quarter empty");
        Assert.True(Pixels.At(shot, cx + 20, cy + 20).R < 0.5f, "upper-right quarter empty");
    }

    [WindowFact]
    public void A_sprite_shows_its_texture_upright_and_is_clear_where_the_texture_is()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        // Rows from the top: red over blue on the left, fully transparent on the right.
        var texture = new Vessa.Engine.Rendering.Texture2D(4, 4);
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                // Row 0 is the top row here, while screen y grows upwards, so a flipped upload
                // would swap red and blue.
                texture.SetPixel(x, y, x >= 2 ? Color.Clear : y < 2 ? Color.Red : Color.Blue);
            }
        }
        var image = UIScene.Add<Image>(UIScene.Canvas(), new Vector2(140, 560), new Vector2(800, 800));
        image.Sprite = Vessa.Engine.Rendering.Sprite.Create(texture);

        var shot = fixture.Render(world);

        float s = WindowFixture.Width / 1080f;
        // These are the quarter points of the 800-unit image, for example 140 + 200 = 340 and 560
        // + 600 = 1160. Each is the middle of one 2 x 2 block of texels, well away from blending
        // where colours meet.
        int left = (int)(340 * s), right = (int)(740 * s), top = (int)(1160 * s), bottom = (int)(760 * s);
        Assert.True(Pixels.Near(Pixels.At(shot, left, top), Color.Red), $"upper left {Pixels.Show(Pixels.At(shot, left, top))}");
        Assert.True(Pixels.Near(Pixels.At(shot, left, bottom), Color.Blue), $"lower left {Pixels.Show(Pixels.At(shot, left, bottom))}");
        // Background showing here proves that the transparent texels let the black behind through.
        Assert.True(Pixels.Near(Pixels.At(shot, right, top), Background), $"transparent right {Pixels.Show(Pixels.At(shot, right, top))}");
    }

    [WindowFact]
    public void Buttons_look_pressed_and_disabled()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        var canvas = UIScene.Canvas();
        // Buttons are 300 units wide and start 330 apart, so a gap of 30 keeps them from touching.
        Button Make(float x, bool interactable)
        {
            var image = UIScene.Add<Image>(canvas, new Vector2(x, 800), new Vector2(300, 300));
            var button = image.SceneObject.AddComponent<Button>();
            button.TargetGraphic = image;
            button.Interactable = interactable;
            return button;
        }
        Make(60, interactable: true);
        var pressed = Make(390, interactable: true);
        Make(720, interactable: false);
        // The press is sent straight to the button, without the mouse, and is not released before
        // the frame is drawn.
        pressed.OnPointerDown(new Vessa.Engine.Input.PointerEventData(0) { Button = Vessa.Engine.Input.PointerButton.Left });

        var shot = fixture.Render(world);

        float s = WindowFixture.Width / 1080f;
        // Samples the button's centre: 150 is half its width, and 950 is 800 plus half its height.
        Color At(float x) => Pixels.At(shot, (int)((x + 150) * s), (int)(950 * s));
        Assert.True(Pixels.Near(At(60), Color.White), $"normal {Pixels.Show(At(60))}");
        Assert.True(Pixels.Near(At(390), pressed.PressedColor), $"pressed {Pixels.Show(At(390))}");
        // Disabled: the disabled tint at half alpha over the black behind.
        var disabled = pressed.DisabledColor;
        // The tint is read from the pressed button, as neither button has its colours changed.
        // Over black, blending leaves just colour times alpha.
        Assert.True(Pixels.Near(At(720), disabled * disabled.A), $"disabled {Pixels.Show(At(720))}");
    }
}
