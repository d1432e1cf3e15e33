/*
 * Builds the gallery scene once; behaviours attached along the way then run it. Build sets the
 * lighting and frame rate, then makes the camera, the canvas, the tutorial page, the strip and
 * finally the stage. The canvas comes before everything drawn on it, and the status text before
 * the stage, because the ball reports its pointer moves there too. Caption and Part are the shared
 * helpers for text and page pieces. Layout is in units of a 1080 × 1920 canvas, and the stage
 * objects are positioned to line up with it through the camera set here.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Audio;
using Vessa.Engine.Input;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;
using Vessa.Viewer.UI;
using Vessa.Viewer.Util;
using Image = Vessa.Engine.UI.Image;

namespace Vessa.App.Window;

/// <summary>
/// The scene of <c>vessa demo --toolkit</c>: the viewer's UI and utility pieces at work. A tutorial page
/// fades in part by part with its hint icons moving and fades out again, a snapping strip can be flicked
/// with the mouse, a ball drags on a plane facing the camera, a sphere changes moods, a disc swings its
/// colour and a ring of particles spins; a status line shows the pointer moves.
/// </summary>
public static partial class ToolkitGallery
{
    /// <summary>
    /// Used for the title only; Caption gives the other captions Muted.
    /// </summary>
    private static readonly Color Ink = new(0.13f, 0.14f, 0.17f);
    private static readonly Color Muted = new(0.38f, 0.40f, 0.45f);

    /// <summary>Builds the gallery into the current world.</summary>
    public static void Build(World world)
    {
        // Only the ambient light and the frame rate go through the parameter. The scene objects
        // are created without naming a world, so the one passed in has to be the current one.
        RenderRegistry.Of(world).AmbientSkyColor = new Color(0.5f, 0.5f, 0.5f);
        world.TargetFrameRate = 60;
        BuildCamera();
        var canvas = BuildCanvas();
        var status = Caption(canvas, "Pointer status", new Vector2(0, 75), "move the mouse over the page, the strip or the ball", 30);
        // The ball gets a MoveStatus with this same text, so both write to one line and it shows
        // whichever wrote last.
        canvas.SceneObject.AddComponent<MoveStatus>().Status = status;
        BuildTutorialPage(canvas);
        BuildStrip(canvas);
        BuildStage(canvas, status);
    }

    private static void BuildCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        // The field of view and the distance of 6 fix where stage points appear on screen.
        // Changing either moves the objects away from their captions unless StageX and RowY
        // follow.
        camera.FieldOfView = 40f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.93f, 0.91f, 0.88f, 1f);
        // Looking straight along z, so the drag plane (normal -z) faces the camera.
        obj.Transform.Position = new Vector3(0f, 0f, -6f);
        obj.AddComponent<AudioListener>();

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(new Vector3(35f, 30f, 0f));
        var light = sun.AddComponent<Light>();
        light.Intensity = 1f;
        light.ColorTemperature = 5600f;
    }

    private static Canvas BuildCanvas()
    {
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<PointerMoveModule>();

        var canvasObj = new SceneObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        // Twice the default 540 × 960 window in both directions, so one canvas unit is half a
        // screen unit there. In a window of another shape, the 0.5 below weighs width and height
        // equally.
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;

        var title = Caption(canvas, "Title", new Vector2(0, -90), "Vessa toolkit", 64, top: true);
        title.Color = Ink;
        Caption(canvas, "Subtitle", new Vector2(0, -160), "tutorial page, snapping strip, drag, colour effects", 34, top: true);
        return canvas;
    }

    private static void BuildTutorialPage(Canvas canvas)
    {
        var obj = new SceneObject("Tutorial page");
        // Kept inactive until the parts are built and assigned, so TutorialPage does not wake with
        // its fields still null.
        obj.SetActive(false);
        obj.Transform.SetParent(canvas.Transform, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0, -470);
        rect.SizeDelta = new Vector2(960, 480);

        var bg = Part(obj, "Background", Vector2.Zero, new Vector2(960, 480), GalleryArt.RoundedRect("page", 960, 480, 44));
        bg.Color = new Color(0.14f, 0.18f, 0.26f, 0.94f);
        var msg = Part<Text>(obj, "Message", new Vector2(0, 175), new Vector2(900, 80));
        msg.Value = "Move your phone slowly over the floor";
        msg.FontSize = 40;
        msg.Alignment = TextAnchor.MiddleCenter;
        msg.Color = Color.White;
        msg.RaycastTarget = false;
        var icon = Part(obj, "Phone", new Vector2(0, -40), new Vector2(84, 140), GalleryArt.Phone("phone", 84, 140));
        icon.Color = new Color(1f, 1f, 1f, 0.85f);
        icon.RaycastTarget = false;
        // Rest positions chosen so the three paths never cross: the side hint swings 700 to the right,
        // the up-down hint rises 250 at the right edge, the loading marker runs along the bottom.
        var side = Part(obj, "Side hint", new Vector2(-350, 50), new Vector2(76, 76), GalleryArt.Fingertip("fingertip", 76));
        side.Color = new Color(1f, 0.82f, 0.35f, 1f);
        var upDown = Part(obj, "Up-down hint", new Vector2(430, -190), new Vector2(60, 60), GalleryArt.Chevron("chevron", 60));
        upDown.Color = new Color(0.55f, 0.8f, 1f, 1f);
        var loading = Part(obj, "Loading marker", new Vector2(-350, -185), new Vector2(100, 18), GalleryArt.RoundedRect("pill", 100, 18, 9));
        loading.Color = new Color(0.45f, 0.9f, 0.65f, 1f);
        // With these off, and the message and phone above, the background is the one part left
        // with its default raycast setting, so moving hints do not get between the pointer and the
        // page.
        foreach (var hint in new Graphic[] { side, upDown, loading })
        {
            hint.RaycastTarget = false;
        }

        var page = obj.AddComponent<TutorialPage>();
        page.bg = bg;
        page.msg = msg;
        page.icon = icon;
        page.animateSideTR = side.Transform;
        page.animateUpDownTR = upDown.Transform;
        page.loadingTR = loading.Transform;
        obj.SetActive(true);
        // Not on the page itself, which is inactive while hidden.
        canvas.SceneObject.AddComponent<PageCycle>().Page = page;
    }

    private static void BuildStrip(Canvas canvas)
    {
        const int cells = 8;
        var cell = new Vector2(200, 170);
        const float spacing = 24f;
        var caption = Caption(canvas, "Strip caption", new Vector2(0, -770), "", 34, top: true);

        var track = CanvasLayout.Add<Image>(canvas, "Strip", new Vector2(0.5f, 1f), new Vector2(0, -900), new Vector2(960, 200));
        track.Sprite = GalleryArt.RoundedRect("track", 960, 200, 30);
        track.Color = new Color(0.84f, 0.82f, 0.79f, 1f);
        var viewObj = track.SceneObject;
        viewObj.AddComponent<RectMask2D>();
        var view = viewObj.AddComponent<ScrollRect>();
        view.Vertical = false;

        var content = new SceneObject("Cells");
        content.Transform.SetParent(viewObj.Transform, false);
        var contentRect = content.AddComponent<RectTransform>();
        // Anchored and pivoted at the top left, so an unscrolled strip starts flush with the left
        // edge of the view.
        contentRect.AnchorMin = contentRect.AnchorMax = contentRect.Pivot = new Vector2(0f, 1f);
        // Margins of half the view less half a cell, so each snapped cell sits in the middle.
        int margin = (int)((960 - cell.X) / 2);
        // Two margins of 380, eight cells of 200 and seven gaps of 24 make 2528. That leaves 2528
        // - 960 = 1568 to scroll, exactly seven steps of 224 (a cell and a gap), so the first and
        // last cells can both reach the middle. The height is also exact: 15 + 170 + 15 = 200.
        contentRect.SizeDelta = new Vector2(2 * margin + cells * cell.X + (cells - 1) * spacing, 200);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(spacing, 0);
        grid.Padding = new RectOffset(margin, margin, 15, 15);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        var shape = GalleryArt.RoundedRect("cell", (int)cell.X, (int)cell.Y, 28);
        for (int i = 0; i < cells; i++)
        {
            var tile = new SceneObject("Cell " + (i + 1));
            tile.Transform.SetParent(content.Transform, false);
            var image = tile.AddComponent<Image>();
            image.Sprite = shape;
            // Runs from 0 to 0.875 and stops short of 1, which would repeat the first cell's
            // colour.
            float hue = i / (float)cells;
            image.Color = Hue(hue, 0.55f, 0.9f);
            // CanvasLayout.Add takes a canvas, so the number is made there and then moved under
            // its tile; the false in SetParent keeps its zero offset, now relative to the tile.
            var number = CanvasLayout.Add<Text>(canvas, "Number", new Vector2(0.5f, 0.5f), Vector2.Zero, cell, raycastTarget: false);
            number.Transform.SetParent(tile.Transform, false);
            number.Value = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            number.FontSize = 72;
            number.Alignment = TextAnchor.MiddleCenter;
            number.Color = Color.White;
        }
        view.Content = contentRect;

        var snap = viewObj.AddComponent<TickingStrip>();
        snap.gridLayoutGroup = grid;
        // Counted from 0, so the strip's caption, which adds 1, reads "cell 3 of 8" for this
        // index. The caption starts empty and TickingStrip fills it in.
        snap.defaultIndex = 2;
        snap.Caption = caption;
    }

    /// <summary>
    /// The position is measured from the top centre of the canvas when top is set, so y is negative
    /// there, and otherwise from the bottom centre, with y positive. The box grows with the font:
    /// size 30 gives a height of 48. Raycasts are off so that captions do not catch the pointer.
    /// </summary>
    private static Text Caption(Canvas canvas, string name, Vector2 position, string value, int size, bool top = false)
    {
        var text = CanvasLayout.Add<Text>(canvas, name, new Vector2(0.5f, top ? 1f : 0f), position, new Vector2(1000, size * 1.6f), raycastTarget: false);
        text.Value = value;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Muted;
        return text;
    }

    private static Image Part(SceneObject page, string name, Vector2 position, Vector2 size, Sprite sprite)
    {
        var image = Part<Image>(page, name, position, size);
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// Size and position are set after parenting, in the page's own units. The other overload
    /// builds on this one and adds a sprite.
    /// </summary>
    private static T Part<T>(SceneObject page, string name, Vector2 position, Vector2 size)
        where T : Graphic, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(page.Transform, false);
        var graphic = obj.AddComponent<T>();
        graphic.RectTransform.AnchoredPosition = position;
        graphic.RectTransform.SizeDelta = size;
        return graphic;
    }

    /// <summary>
    /// Converts hue, saturation and value, with the hue as a fraction of a full turn, to an opaque
    /// colour.
    /// </summary>
    private static Color Hue(float h, float s, float v)
    {
        float r = Channel(5f, h, s, v), g = Channel(3f, h, s, v), b = Channel(1f, h, s, v);
        return new Color(r, g, b, 1f);

        static float Channel(float n, float h, float s, float v)
        {
            float k = (n + h * 6f) % 6f;
            // Each channel lies between v × (1 - s) and v. For h = 0, s = 0.55, v = 0.9, red has k
            // = 5, clamped to 0, and stays 0.9; green (k = 3) and blue (k = 1) both clamp to 1 and
            // drop to 0.405, giving a soft red. The offsets 5, 3 and 1 shift the same curve by a
            // third of a turn per channel.
            return v - v * s * Math.Clamp(MathF.Min(k, 4f - k), 0f, 1f);
        }
    }
}
