/*
 * Tests the loader screen from outside and from inside. The first test runs the whole program as a
 * child process and reads colours from the screenshot it leaves; the second builds the scene in
 * the shared window and compares renders of the field when idle, focused and rejected. Both judge
 * by pixels at places worked out from the layout, so moving or recolouring the controls means
 * revisiting the probe points and thresholds.
 */
using Vessa.App.Tests.Commands;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;
using Vessa.Viewer.Scenes;
using EngineTexture = Vessa.Engine.Rendering.Texture2D;

namespace Vessa.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class LoaderWindowTests
{
    /// <summary>
    /// The last entry has a job of its own: its row is the one checked for fitting on the screen
    /// and for having its text drawn.
    /// </summary>
    private static readonly LoaderProduct[] Products =
    [
        new("10000001", "Lounge armchair"), new("10000002", "Three-seat sofa"), new("10000003", "Coffee table with glass top"),
        new("10000004", "Floor lamp"), new("10000005", "Bookshelf"), new("10000006", "Ceramic vase with flowers"),
    ];

    private readonly WindowFixture fixture;

    public LoaderWindowTests(WindowFixture fixture) => this.fixture = fixture;

    private static bool Ink(Color c) => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f;

    // Small text is drawn softened, short of full ink.
    private static bool Lit(Color c) => c.R > 0.5f && c.G > 0.5f && c.B > 0.5f;

    /// <summary>
    /// Counts matching pixels inside a rectangle, whose edges are cut to whole pixels; without a
    /// predicate it counts near-white ones.
    /// </summary>
    private static int InkIn(EngineTexture shot, Rect r, Func<Color, bool>? match = null) =>
        Pixels.Count(shot, (int)r.X, (int)r.Y, (int)(r.X + r.Width), (int)(r.Y + r.Height), match ?? Ink);

    /// <summary>
    /// The rectangle's Y grows upwards, which is why the portrait check below reads a smaller Y as
    /// lower on the screen.
    /// </summary>
    private static Rect PixelsOf(Component c) => c.SceneObject.GetComponent<RectTransform>()!.PixelRect;

    [WindowFact]
    public void TheProgramWithoutACommandOpensTheLoaderScreen()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"vessa-loader-{Guid.NewGuid():N}.png");
        try
        {
            using var vessa = VessaProcess.Start("--frames", "15", "--screenshot", shot);
            // The exit has to be confirmed first, because reading the exit code of a running
            // process throws.
            Assert.True(vessa.Process.WaitForExit(TimeSpan.FromMinutes(1)), "vessa did not end after its frames");
            Assert.True(vessa.Process.ExitCode == 0, vessa.ErrorOutput());
            if (Environment.GetEnvironmentVariable("VESSA_TEST_SHOTS") is { Length: > 0 } folder)
            {
                File.Copy(shot, Path.Combine(folder, "loader-540x960.png"), overwrite: true);
            }

            var (width, height, rgba) = ManagedImageDecoder.Instance.Decode(File.ReadAllBytes(shot));
            Assert.Equal((540, 960), (width, height));
            // From the top left: the load button's white plate, the field's dark one, the screen's slate
            // beside the product rows.
            (byte R, byte G, byte B) At(int x, int y) => (rgba[(y * width + x) * 4], rgba[(y * width + x) * 4 + 1], rgba[(y * width + x) * 4 + 2]);
            // The picture is stored row by row with four bytes a pixel, so (380, 270) starts at
            // byte (270 * 540 + 380) * 4 = 584720.
            Assert.True(At(380, 270).R > 240, $"the load button at (380, 270) is {At(380, 270)}");
            Assert.True(At(60, 270).R < 30, $"the field at (60, 270) is {At(60, 270)}");
            Assert.InRange(At(525, 600).B, 30, 45);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void TheFieldShowsItHasTheKeyboard_ARejectedNumberGreysLoad_AndTheProductsStandUnderItOrBesideIt(int width, int height)
    {
        fixture.Size(width, height);
        var world = new World(new WorldOptions { ScreenWidth = width, ScreenHeight = height, PersistSettings = false });
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        var parts = LoaderScene.Build(Products);
        // Inactive children are searched too, so the ring is found even while hidden, and Single
        // fails the test unless exactly one image has that name.
        var ring = parts.Field.SceneObject.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.SceneObject.Name == "FocusRing");
        var idle = fixture.Render(world, 3, $"Loader_idle_{width}x{height}");
        var field = PixelsOf(parts.Field);
        // White already in the idle field is counted first, so that only the increase is credited
        // to focus.
        int idleInk = InkIn(idle, field);

        parts.Field.ActivateInputField();
        parts.Field.Text = "1000000";
        var focused = fixture.Render(world, 3, $"Loader_focused_{width}x{height}");

        Assert.True(ring.Enabled);
        // Width plus height is half the field's outline: a field of 300 by 60 pixels must gain
        // more than 360 white ones, which the seven typed digits also add to.
        Assert.True(InkIn(focused, field) > idleInk + (int)(field.Width + field.Height), "no ring round the focused field");
        Assert.Equal(Products.Length, parts.ProductRows.Count);
        var first = PixelsOf(parts.ProductRows[0]);
        var button = PixelsOf(parts.LoadButton);
        if (height > width)
        {
            Assert.True(first.Y + first.Height < field.Y, "the products start under the field");
        }
        else
        {
            Assert.True(first.X > button.X + button.Width, "the products stand beside the field and button");
        }
        var last = PixelsOf(parts.ProductRows[^1]);
        Assert.InRange(last.Y, 0f, height);
        Assert.True(InkIn(focused, last, Lit) > 20, "the last product's text is not drawn");

        // Leaving the field with a number that is not one: "DERP!" in it, and the button greyed out.
        var plate = Pixels.At(focused, (int)(button.X + 0.12f * button.Width), (int)(button.Y + 0.5f * button.Height));
        // Confirms the probe point is white while the button is enabled; without this, the greyed
        // check at the same point could pass by missing the plate.
        Assert.True(Ink(plate), $"the load button's plate is {Pixels.Show(plate)}");
        parts.Field.Text = "12ab";
        // The text is set before the field is left, since leaving is what has it judged and
        // replaced.
        parts.Field.DeactivateInputField();
        var rejected = fixture.Render(world, 3, $"Loader_rejected_{width}x{height}");
        Assert.Equal("DERP!", parts.Field.Text);
        var greyed = Pixels.At(rejected, (int)(button.X + 0.12f * button.Width), (int)(button.Y + 0.5f * button.Height));
        Assert.False(Ink(greyed), $"the disabled load button's plate is {Pixels.Show(greyed)}");
        Assert.Empty(world.Log.Texts(LogLevel.Error));
    }
}
