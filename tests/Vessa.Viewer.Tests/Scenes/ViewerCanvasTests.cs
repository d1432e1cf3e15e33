/*
 * Checks the built canvas as a user would see it, and the rasteriser that paints its art. The
 * layout test builds the canvas in a world of each given screen size, steps it once so the layout
 * is worked out, then compares pixel rectangles and texture sizes with the screen. The stroke test
 * needs no world: it fills one line on a vector canvas and reads back a row of texels.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.UI;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Scenes.Art;

namespace Vessa.Viewer.Tests.Scenes;

public class ViewerCanvasTests
{
    private static readonly string[] Paths =
    [
        "Canvas/MainPanel/CloseButton", "Canvas/MainPanel/HelpButton", "Canvas/MainPanel/ScanIcon",
        "Canvas/LoadProgress", "Canvas/MessagePanel", "Canvas/HelpPanel/ExitButton",
        "Canvas/HelpPanel/MoveHint/Glyph", "Canvas/HelpPanel/RotateHint/Glyph", "Canvas/HelpPanel/PhoneHint/Glyph",
    ];

    /// <summary>
    /// The scaler matches width alone (match 0 against 1080 units), so one unit is width / 1080
    /// pixels: 0.5 at 540 wide, about 0.89 at 960 and 1 at 1080. The landscape case is the tight
    /// one, as only 540 pixels of height remain.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1080, 1920)]
    public void TheCanvasHoldsThePanelsInPlaceWithArtPaintedForTheScreen(int width, int height)
    {
        // The builder is given no world, so the world has to exist before the call.
        var world = new World(new WorldOptions { ScreenWidth = width, ScreenHeight = height, PersistSettings = false });
        var parts = ViewerCanvas.Build();
        world.Step(0.02f);

        foreach (var path in Paths)
        {
            Assert.True(SceneObject.Find(path) is not null, path + " is missing");
        }
        Assert.Equal((new Vector2(1080f, 1920f), 0f), (parts.Scaler.ReferenceResolution, parts.Scaler.MatchWidthOrHeight));
        // 1090 exceeds the 1080-unit reference width, which keeps the parked help panel out of
        // view.
        Assert.Equal(1090f, parts.HelpPanel.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition.X);
        Assert.Equal(ViewerCanvas.BannerRestY, parts.MessagePanel.startPoint);
        Assert.Equal([parts.CloseButton, parts.HelpButton, parts.ExitButton], parts.Buttons);
        Assert.Empty(world.Log.Texts(LogLevel.Error));
        Assert.Empty(world.Log.Texts(LogLevel.Warning));

        // Painted at the size shown: a 132-unit button is 132 x (pixels per unit) texels wide.
        Assert.Equal((int)MathF.Ceiling(ViewerArt.ButtonSize * width / 1080f), parts.Art.Close.Texture.Width);

        // Everything but the parked panels is on screen, and no two of the main controls overlap.
        var screen = new Rect(0f, 0f, width, height);
        var controls = new[] { parts.CloseButton, parts.HelpButton, (Component)parts.MainPanel.scanIcon!, parts.LoadProgress }
            .Select(c => c.SceneObject.GetComponent<RectTransform>()!.PixelRect).ToList();
        foreach (var r in controls)
        {
            Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= screen.Width && r.Y + r.Height <= screen.Height, $"{r} is off the screen");
        }
        // Starting j at i + 1 compares each pair once, and no rectangle with itself.
        for (int i = 0; i < controls.Count; i++)
        {
            for (int j = i + 1; j < controls.Count; j++)
            {
                Assert.False(Overlap(controls[i], controls[j]), $"{controls[i]} overlaps {controls[j]}");
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void AStrokeCoversItsWidthAtAnyScaleWithSoftEdges(float pixelsPerUnit)
    {
        // A vertical stroke 9 units wide, not on the pixel grid, across a 40-unit image.
        var texture = new VectorCanvas(new Vector2(40f), pixelsPerUnit)
            .Fill(Shapes.Line(new Vector2(1.3f, -30f), new Vector2(1.3f, 30f), ArtStyle.Stroke), Color.White)
            .ToTexture("stroke");
        int row = texture.Height / 2;
        var alphas = Enumerable.Range(0, texture.Width).Select(x => texture.GetPixel(x, row).A).ToList();
        // Alpha is the covered share of a texel, so a row sums to the stroke's width in texels: 9
        // at full scale, 4.5 at half.
        Assert.Equal(ArtStyle.Stroke * pixelsPerUnit, alphas.Sum(), 1);
        Assert.Contains(alphas, a => a is > 0.05f and < 0.95f);
        Assert.Equal(1f, alphas.Max());
        // Even outside the stroke the colour is white with only alpha missing, so blending at the
        // edge brings in no dark fringe.
        Assert.Equal(Color.White, texture.GetPixel(0, row).WithAlpha(1f));
    }
}
