/*
 * Builds the start-up screen entirely from code and wires its controls to a Loader component.
 * Register only stores a callback; when the scene manager runs it, Build creates the objects and
 * the resulting parts are kept per world for LastBuilt. Build first picks portrait or landscape,
 * because the canvas scaling, the art's resolution and the list's position all follow from that
 * choice. It makes the field and button before the product rows, since each row's tap handler
 * writes into the field, and connects the Loader and the tap sounds last. Every visible element
 * goes through Graphic, which sets its anchors and position.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;
using Vessa.Viewer.Loading.Harness;
using Vessa.Viewer.Scenes.Art;
using Vessa.Viewer.Session;
using Vessa.Viewer.Sound;
using Vessa.Viewer.UI;

namespace Vessa.Viewer.Scenes;

/// <summary>
/// The start-up scene "LoaderScene", built in code: a title, the product field and the load button,
/// and the catalogue's products (number and name) so a tester knows what to type; tapping a product
/// puts its number in the field. The <see cref="Loader"/> on "Loader" checks the number and loads the
/// viewer's scene with the simulator playing the host. On a tall screen the products stand under the field, on a wide one
/// beside it.
/// </summary>
public static class LoaderScene
{
    /// <summary>The scene's registered name.</summary>
    public const string Name = NativeSimulator.LoaderSceneName;

    /// <summary>The text the empty field shows.</summary>
    public const string Placeholder = "Product number";

    /// <summary>
    /// Layout distances here are canvas units, which the scaler turns into pixels. The main column
    /// runs from 60 to 60 + 960 = 1020.
    /// </summary>
    private const float Margin = 60f;
    private const float Column = 960f;
    /// <summary>
    /// Distance from the top of one product row to the top of the next, so it includes the gap
    /// between them.
    /// </summary>
    private const float RowStep = 128f;
    private static readonly Color Background = new(0.10f, 0.11f, 0.14f, 1f);
    private static readonly Color Dark = new(0.06f, 0.07f, 0.09f, 1f);

    /// <summary>
    /// Written only by the callback given to SceneManager in Register; calling Build directly
    /// leaves it unchanged.
    /// </summary>
    private static readonly WorldLocal<LoaderSceneParts?> Latest = new();

    /// <summary>Gets what the last build of the registered scene made in the current world, or null.</summary>
    public static LoaderSceneParts? LastBuilt => Latest.Value;

    /// <summary>Registers the scene in the current world, listing <paramref name="products"/>.</summary>
    public static void Register(IReadOnlyList<LoaderProduct> products)
    {
        // Checked here as well as in Build, so that a null list fails at registration and not
        // later, when the scene is built.
        ArgumentNullException.ThrowIfNull(products);
        // The callback holds the list itself, not a copy, so each build reads the products the
        // list has at that moment.
        SceneManager.Register(Name, _ => Latest.Value = Build(products));
    }

    /// <summary>Builds the scene's objects into the active scene.</summary>
    public static LoaderSceneParts Build(IReadOnlyList<LoaderProduct> products)
    {
        ArgumentNullException.ThrowIfNull(products);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Background;
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        // A square screen counts as portrait. The choice is made once per build, so objects
        // already made keep their layout if the screen changes shape.
        bool portrait = Screen.Height >= Screen.Width;
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ViewerCanvas.ReferenceResolution;
        // The reference's short side across the screen's short side, so a wide window keeps its height.
        scaler.MatchWidthOrHeight = portrait ? 0f : 1f;
        // Pixels per canvas unit along the same side the scaler matches, so the art is painted at
        // about the size it is shown. The two choices must change together.
        float ppu = portrait ? Screen.Width / ViewerCanvas.ReferenceResolution.X : Screen.Height / ViewerCanvas.ReferenceResolution.Y;
        // A zero or non-finite ratio, as from a screen without a size, falls back to 1; other
        // ratios are held between 0.25 and 4, which bounds the size of the painted images.
        var art = LoaderArt.Paint(float.IsFinite(ppu) && ppu > 0f ? Math.Clamp(ppu, 0.25f, 4f) : 1f);

        Label(canvasObject, "Title", "Vessa", 110, Margin, 110f, Column, Color.White);
        Label(canvasObject, "Subtitle", "Augmented-reality product viewer", 44, Margin, 250f, Column, ArtStyle.FaintInk);
        Label(canvasObject, "Prompt", "Type a product number and press Load.", 44, Margin, 420f, Column, Color.White);
        var (field, load) = FieldAndButton(canvasObject, art, 520f);

        // In landscape the list starts at x = 60 + 960 + 120 = 1140, level with the prompt; in
        // portrait it starts below the field, whose top is at 520.
        var listAt = portrait ? new Vector2(Margin, 740f) : new Vector2(Margin + Column + 2f * Margin, 420f);
        // Lowest y the rows may reach, measured down the reference height. Portrait keeps more
        // free because the help text stands in the same column: its box is 36 * 2.2 = 79.2 high
        // and starts 50 above the bottom edge, so it ends at 129.2.
        float bottom = ViewerCanvas.ReferenceResolution.Y - (portrait ? 190f : 120f);
        var rows = ProductList(canvasObject, art, products, field, listAt, bottom);

        var help = Label(canvasObject, "Help", "Click the field to type; Enter ends the typing.\nF1 lists the controls, M mutes the sounds.", 36, Margin, 0f, Column, ArtStyle.FaintInk);
        var helpRect = help.RectTransform;
        // Replaces the top-left placement that Label gave, which is why its y was passed as 0.
        // Anchor and pivot both move to the bottom-left corner, so the text keeps its distance
        // from the bottom at any canvas height.
        helpRect.AnchorMin = helpRect.AnchorMax = new Vector2(0f, 0f);
        helpRect.Pivot = new Vector2(0f, 0f);
        helpRect.AnchoredPosition = new Vector2(Margin, 50f);

        var loader = new SceneObject("Loader").AddComponent<Loader>();
        loader.loadButton = load;
        loader.inputField = field;
        // The loader's own taps belong in the session's record too.
        SessionFeeds.ConnectSounds();
        // Append yields a new sequence and leaves rows as it was, so ProductRows does not contain
        // the load button.
        foreach (var button in rows.Append(load))
        {
            var sfx = button.SceneObject.AddComponent<ButtonSFX>();
            sfx.tapSfx = SoundID.DunorGenericTap1;
            sfx.releaseSfx = SoundID.DunorCheckbox2;
        }
        return new LoaderSceneParts { Loader = loader, Field = field, LoadButton = load, ProductRows = rows };
    }

    /// <summary>
    /// Both controls share the same top; the button's right edge meets the column's right edge at
    /// 1020.
    /// </summary>
    private static (InputField Field, Button Load) FieldAndButton(SceneObject canvas, LoaderArt art, float top)
    {
        var plate = Graphic<Image>(canvas, "ProductField", new Vector2(Margin, top), LoaderArt.FieldSize);
        plate.Sprite = art.Field;
        var field = plate.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = plate;
        field.CharacterLimit = 64;

        // The field's own text stays hidden; the caret helper draws it with the caret.
        var typed = Graphic<Text>(plate.SceneObject, "Text", new Vector2(40f, 0f), LoaderArt.FieldSize - new Vector2(60f, 0f));
        typed.Alpha = 0f;
        // Same box as the hidden text and the placeholder, so the three line up: 40 in from the
        // left, with 20 left over on the right.
        var shown = Graphic<Text>(plate.SceneObject, "Shown", new Vector2(40f, 0f), LoaderArt.FieldSize - new Vector2(60f, 0f));
        var placeholder = Graphic<Text>(plate.SceneObject, "Placeholder", new Vector2(40f, 0f), LoaderArt.FieldSize - new Vector2(60f, 0f));
        placeholder.Value = Placeholder;
        placeholder.Color = ArtStyle.FaintInk;
        foreach (var text in new[] { typed, shown, placeholder })
        {
            text.FontSize = 56;
            text.Alignment = TextAnchor.MiddleLeft;
            text.WrapLines = false;
            text.RaycastTarget = false;
        }
        field.TextComponent = typed;
        field.Placeholder = placeholder;
        var ring = Graphic<Image>(plate.SceneObject, "FocusRing", Vector2.Zero, LoaderArt.FieldSize);
        ring.Sprite = art.FocusRing;
        ring.RaycastTarget = false;
        ring.Enabled = false;
        var caret = plate.SceneObject.AddComponent<FieldCaret>();
        caret.field = field;
        caret.shown = shown;
        caret.ring = ring;

        var buttonPlate = Graphic<Image>(canvas, "LoadButton", new Vector2(Margin + Column - LoaderArt.ButtonSize.X, top), LoaderArt.ButtonSize);
        buttonPlate.Sprite = art.Button;
        var load = buttonPlate.SceneObject.AddComponent<Button>();
        load.TargetGraphic = buttonPlate;
        var caption = Graphic<Text>(buttonPlate.SceneObject, "Text", Vector2.Zero, LoaderArt.ButtonSize);
        caption.Value = "Load";
        caption.FontSize = 56;
        caption.Color = Dark;
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.RaycastTarget = false;
        return (field, load);
    }

    private static List<Button> ProductList(SceneObject canvas, LoaderArt art, IReadOnlyList<LoaderProduct> products, InputField field, Vector2 at, float bottom)
    {
        var rows = new List<Button>();
        // An empty catalogue gets no heading either.
        if (products.Count == 0)
        {
            return rows;
        }
        Label(canvas, "ProductsTitle", "In the catalogue (tap one to fill the field):", 40, at.X, at.Y, Column, ArtStyle.FaintInk);
        float y = at.Y + 80f;
        int fits = Math.Max(1, (int)((bottom - y) / RowStep));
        // When not all products fit, one slot is given up for the "more" line. With 700 units of
        // height, 700 / 128 gives 5 slots: 5 products all get rows, while 8 get 4 rows and "and 4
        // more". With a single slot and several products, only the "more" line appears.
        int shownCount = products.Count <= fits ? products.Count : fits - 1;
        for (int i = 0; i < shownCount; i++)
        {
            // Declared inside the loop so that each handler captures its own product; capturing i
            // would leave every handler with its final value.
            var product = products[i];
            var plate = Graphic<Image>(canvas, "Product " + product.Id, new Vector2(at.X, y), LoaderArt.RowSize);
            plate.Sprite = art.Row;
            var row = plate.SceneObject.AddComponent<Button>();
            row.TargetGraphic = plate;
            // As if the tester had typed the number and left the field.
            row.OnClick.AddListener(() =>
            {
                field.Text = product.Id;
                // The text must be set first, because listeners receive what the field holds after
                // the assignment.
                field.OnEndEdit.Invoke(field.Text);
            });
            var id = Graphic<Text>(plate.SceneObject, "Id", new Vector2(36f, 0f), new Vector2(260f, LoaderArt.RowSize.Y));
            id.Value = product.Id;
            // Starts after the number's column, which ends at 36 + 260 = 296, and stops 30 short
            // of the row's right edge.
            var name = Graphic<Text>(plate.SceneObject, "Name", new Vector2(300f, 0f), new Vector2(LoaderArt.RowSize.X - 330f, LoaderArt.RowSize.Y));
            name.Value = product.Name;
            foreach (var text in new[] { id, name })
            {
                text.FontSize = 44;
                text.Alignment = TextAnchor.MiddleLeft;
                text.WrapLines = false;
                text.RaycastTarget = false;
            }
            rows.Add(row);
            y += RowStep;
        }
        if (shownCount < products.Count)
        {
            Label(canvas, "MoreProducts", $"and {products.Count - shownCount} more", 40, at.X + 36f, y + 20f, Column, ArtStyle.FaintInk);
        }
        return rows;
    }

    private static Text Label(SceneObject canvas, string name, string value, int size, float x, float y, float width, Color color)
    {
        // The height of 2.2 font sizes leaves room for the two lines of the help text.
        var text = Graphic<Text>(canvas, name, new Vector2(x, y), new Vector2(width, size * 2.2f));
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    // Placed from the parent's top-left corner: x right, y down, in canvas units.
    private static T Graphic<T>(SceneObject parent, string name, Vector2 topLeft, Vector2 size)
        where T : Graphic, new()
    {
        var child = new SceneObject(parent.World, name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var graphic = child.AddComponent<T>();
        var rect = graphic.RectTransform;
        // Only a direct child of the canvas object is placed from the top-left with y down, so
        // (60, 110) becomes (60, -110). Inside a plate, anchor and pivot are the middle of the
        // left edge and y is not negated, so y = 0 centres the child vertically.
        bool inCanvas = parent.GetComponent<Canvas>() is not null;
        rect.AnchorMin = rect.AnchorMax = inCanvas ? new Vector2(0f, 1f) : new Vector2(0f, 0.5f);
        rect.Pivot = inCanvas ? new Vector2(0f, 1f) : new Vector2(0f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = inCanvas ? new Vector2(topLeft.X, -topLeft.Y) : topLeft;
        return graphic;
    }
}
