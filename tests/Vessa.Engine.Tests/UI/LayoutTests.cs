/*
 * Verifies where the UI places and draws things: canvas scaling, anchored rectangles, grids,
 * content fitting, and the order and colour of draw commands. Most tests build a UIFixture, set up
 * a few images, call Canvas.ForceUpdateCanvases and then read the resulting rectangles. CanvasRect
 * is in canvas units and PixelRect in screen pixels, the two being related by the canvas's scale
 * factor. The last two tests read what UIRenderer.Collect returns instead.
 */
using System.Numerics;
using Vessa.Engine.UI;

namespace Vessa.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale is width / 1080 and the height follows from it: 540 by 960 gives a scale of 0.5
    /// and 1920 units of height, 777 by 777 gives 1080 units.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1440, 3200)]
    [InlineData(777, 777)]
    public void MatchingWidthMakesTheCanvas1080UnitsWideOnAnyPixelWidth(int width, int height)
    {
        var ui = new UIFixture(width, height);

        Canvas.ForceUpdateCanvases();

        Assert.Equal(1080f, ui.Canvas.Size.X, 3);
        Assert.Equal(height * 1080f / width, ui.Canvas.Size.Y, 2);
        Assert.Equal(width / 1080f, ui.Canvas.ScaleFactor, 5);
        Assert.Equal(new Rect(0, 0, width, height), Round(ui.Canvas.RectTransform.PixelRect));
    }

    /// <summary>
    /// This screen is twice the reference width and exactly the reference height, so the ratios are
    /// 2 and 1. Halfway in log space is the square root of 2, about 1.414, where a plain average
    /// would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1.414214f)]
    public void MatchingHeightOrBetweenBlendsInLogSpace(float match, float expected)
    {
        var ui = new UIFixture(2160, 1920);
        ui.Scaler.MatchWidthOrHeight = match;

        Canvas.ForceUpdateCanvases();

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
    }

    // anchorMin, anchorMax, pivot, anchored, sizeDelta -> rect in canvas units from the canvas's lower-left
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Anchoring => new()
    {
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect(440, 910, 200, 100) },
        { new(0, 1), new(0, 1), new(0, 1), new(20, -30), new(200, 100), new Rect(20, 1790, 200, 100) },
        { new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(100, 100), new Rect(970, 10, 100, 100) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 0), new(-40, 150), new Rect(20, 0, 1040, 150) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 1080, 1920) },
        { new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -240), new(300, 80), new Rect(390, 1640, 300, 80) },
    };

    /// <summary>
    /// In the fourth row the anchors span the full 1080 units and sizeDelta is -40, so the width is
    /// 1040 and the left edge 20. In the second the pivot is the top-left corner, so the top lies
    /// at 1920 - 30 = 1890 and the lower edge at 1790.
    /// </summary>
    [Theory]
    [MemberData(nameof(Anchoring))]
    public void AnchorsPivotAndAnchoredPositionPlaceTheRectangle(Vector2 min, Vector2 max, Vector2 pivot, Vector2 anchored, Vector2 size, Rect expected)
    {
        // All three widths give exact 9:16 screens, so the canvas stays 1080 by 1920 and only the
        // pixel rectangle scales with k.
        foreach (int width in new[] { 540, 1080, 1620 })
        {
            var ui = new UIFixture(width, width * 16 / 9);
            var rect = ui.AddImage("element", Vector2.Zero, size).RectTransform;
            rect.AnchorMin = min;
            rect.AnchorMax = max;
            rect.Pivot = pivot;
            rect.AnchoredPosition = anchored;

            Canvas.ForceUpdateCanvases();

            Assert.Equal(expected, Round(rect.CanvasRect));
            Assert.Equal(anchored, rect.AnchoredPosition);
            float k = width / 1080f;
            Assert.Equal(Round(new Rect(expected.Min * k, expected.Size * k)), Round(rect.PixelRect));
        }
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPositionAndAScreenResizeKeepsIt()
    {
        var ui = new UIFixture(1080, 1920);
        var rect = ui.AddImage("element", new Vector2(100, 0), new Vector2(50, 50)).RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);
        rect.AnchoredPosition = new Vector2(-100, -100);

        // Writing the transform directly must flow back into the anchored position: -100 - 20 =
        // -120.
        rect.Transform.LocalPosition += new Vector3(-20, 0, 0);
        Assert.Equal(new Vector2(-120, -100), rect.AnchoredPosition);

        Engine.Screen.SetSize(ui.World, 1080, 2400);
        Canvas.ForceUpdateCanvases();

        Assert.Equal(new Vector2(-120, -100), rect.AnchoredPosition);
        // The canvas is now 2400 high and the anchor is its top-right corner. The centre is at
        // (960, 2300), and half the size of 50 taken off gives (935, 2275).
        Assert.Equal(new Rect(935, 2275, 50, 50), Round(rect.CanvasRect));
    }

    [Fact]
    public void TheCanvasTransformMakesUIWorldPositionsScreenPixels()
    {
        var ui = new UIFixture(540, 960);
        var rect = ui.AddImage("dial", new Vector2(100, 200), new Vector2(100, 100)).RectTransform;

        Canvas.ForceUpdateCanvases();

        // The scale is 0.5 here, so the offset (100, 200) from the screen's centre (270, 480)
        // becomes (50, 100) pixels.
        Assert.Equal(new Vector3(270 + 50, 480 + 100, 0), Round(rect.Transform.Position));
    }

    /// <summary>
    /// Cells start 10 from the left and 20 below the top, and advance by 100 + 20 = 120. In the
    /// flexible case the inner width is 360 - 20 = 340, which holds exactly three cells (300 + 2 *
    /// 20), so the fourth wraps. With one fixed row the fourth cell stays in line at 370, beyond
    /// the content's width.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedRowCount, 1, 4, new[] { 10f, -20f, 130f, -20f, 250f, -20f, 370f, -20f })]
    [InlineData(GridConstraint.FixedColumnCount, 2, 3, new[] { 10f, -20f, 130f, -20f, 10f, -140f })]
    [InlineData(GridConstraint.Flexible, 0, 5, new[] { 10f, -20f, 130f, -20f, 250f, -20f, 10f, -140f, 130f, -140f })]
    public void AGridPlacesCellsFromTheTopLeftInsideThePadding(GridConstraint constraint, int count, int children, float[] topLefts)
    {
        var ui = new UIFixture();
        var content = ui.AddImage("content", Vector2.Zero, new Vector2(360, 600)).RectTransform;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(20, 20);
        grid.Padding = new RectOffset(10, 10, 20, 5);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        // The odd starting size shows that the grid sets the cells' size as well as their place.
        var cells = Enumerable.Range(0, children).Select(i => ui.AddImage($"cell{i}", Vector2.Zero, new Vector2(7, 7), content.Transform).RectTransform).ToList();

        Canvas.ForceUpdateCanvases();

        var contentRect = content.CanvasRect;
        var actual = cells.SelectMany(c =>
        {
            var r = c.CanvasRect;
            // Measured from the content's top edge, with y pointing up, so positions further down
            // are negative.
            return new[] { MathF.Round(r.X - contentRect.X, 2), MathF.Round(r.Max.Y - contentRect.Max.Y, 2) };
        });
        Assert.Equal(topLefts, actual);
        Assert.All(cells, c => Assert.Equal(new Vector2(100, 100), c.Size));
    }

    [Fact]
    public void AContentSizeFitterSizesAStripToItsCells()
    {
        var ui = new UIFixture();
        var content = ui.AddImage("content", Vector2.Zero, new Vector2(10, 100)).RectTransform;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200, 100);
        grid.Spacing = new Vector2(30, 0);
        grid.Padding = new RectOffset(15, 25, 0, 0);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        for (int i = 0; i < 5; i++)
        {
            ui.AddImage($"cell{i}", Vector2.Zero, Vector2.One, content.Transform);
        }

        Canvas.ForceUpdateCanvases();

        // Left padding, five cells, the four gaps between them and right padding: 1160, although
        // the strip began 10 wide.
        Assert.Equal(15 + 5 * 200 + 4 * 30 + 25, content.Size.X, 3);
    }

    [Fact]
    public void LaterSiblingsDrawOnTopAndCanvasesGoBySortingOrder()
    {
        var ui = new UIFixture();
        ui.AddImage("a", Vector2.Zero, Vector2.One);
        var b = ui.AddImage("b", Vector2.Zero, Vector2.One);
        ui.AddImage("b1", Vector2.Zero, Vector2.One, b.Transform);
        // A fully transparent image is expected to yield no draw command, so "c" is missing from
        // the result.
        ui.AddImage("c", Vector2.Zero, Vector2.One).Color = Color.Clear;
        var front = new SceneObject("Front");
        front.AddComponent<Canvas>().SortingOrder = 5;
        var top = new SceneObject("top");
        top.Transform.SetParent(front.Transform, false);
        top.AddComponent<Image>();
        ui.Canvas.SortingOrder = 1;
        // Moving b to the front of the sibling list draws it before a, and its child b1 moves
        // along with it.
        b.Transform.SetAsFirstSibling();

        var commands = new List<UIDrawCommand>();
        UIRenderer.Collect(ui.World, commands);

        Assert.Equal(new[] { "b", "b1", "a", "top" }, commands.Select(c => c.Graphic.Name));
    }

    [Fact]
    public void DrawColoursCarryTheGroupAlphaAndTheButtonTint()
    {
        var ui = new UIFixture();
        var image = ui.AddImage("face", Vector2.Zero, new Vector2(10, 10));
        image.Color = new Color(1, 0.5f, 0, 0.8f);
        // The group sits on the canvas object, so its alpha has to reach the image below it.
        ui.CanvasObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var button = image.SceneObject.AddComponent<Button>();
        button.Interactable = false;
        // Runs a frame before collecting, so that the button's disabled state can show in the
        // colour.
        ui.Step();

        var commands = new List<UIDrawCommand>();
        UIRenderer.Collect(ui.World, commands);

        var c = Assert.Single(commands).Color;
        // The disabled tint scales red and green by 0.78 and the alpha by a further half: 0.8 *
        // 0.5 * 0.5 = 0.2.
        Assert.Equal((0.78f, 0.39f, 0f, 0.2f), (c.R, c.G, c.B, MathF.Round(c.A, 4)));
    }

    /// <summary>
    /// Two decimals absorb floating-point error from scaling, so rectangles can be compared with
    /// plain equality.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
