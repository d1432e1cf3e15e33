using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Animation;
using Vessa.Engine.UI;
using Vessa.Viewer.Panels;
using Vessa.Viewer.Scenes.Art;
using Vessa.Viewer.UI;

namespace Vessa.Viewer.Scenes;

/// <summary>
/// Builds the viewer's canvas in the current world's active scene: "Canvas" (reference 1080 x 1920,
/// matching the width) holding, back to front, "MainPanel" ("CloseButton", "HelpButton", "ScanIcon"),
/// "LoadProgress", "MessagePanel" and "HelpPanel" (three hint rows and "ExitButton"). The art is painted
/// for the screen's size at build time; on a screen wider than tall the help panel's rows stand side by
/// side. The scene that adds the canvas wires the returned components (the loader of the progress ring,
/// the controller's handlers, the buttons' tap sounds).
/// </summary>
public static partial class ViewerCanvas
{
    /// <summary>The canvas's reference resolution, in canvas units.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>The resting vertical position of the banner: its top edge this far above the screen's top.</summary>
    public const float BannerRestY = 300f;

    private const float CornerInset = 110f;

    /// <summary>Builds the canvas and its panels; the canvas manager measures the screen on the way.</summary>
    public static ViewerCanvasParts Build()
    {
        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0f;

        // The help panel parks itself by the manager's width, so the manager must see this canvas first.
        var manager = CanvasManager.Instance;
        bool portrait = manager.ScaledHeight >= manager.ScaledWidth;
        var art = ViewerArt.Paint(PixelsPerUnit(manager));

        var (main, close, help) = BuildMainPanel(canvasObject, art, portrait);
        var progress = BuildLoadProgress(canvasObject, art, portrait);
        var message = BuildMessagePanel(canvasObject, art);
        var (helpPanel, exit) = BuildHelpPanel(canvasObject, art, portrait);
        return new ViewerCanvasParts
        {
            Canvas = canvas,
            Scaler = scaler,
            MainPanel = main,
            HelpPanel = helpPanel,
            MessagePanel = message,
            LoadProgress = progress,
            CloseButton = close,
            HelpButton = help,
            ExitButton = exit,
            Art = art,
        };
    }

    // Painted at the pixels the screen gives a canvas unit, so icons are drawn at the size they show.
    private static float PixelsPerUnit(CanvasManager manager)
    {
        float ppu = manager.ScaledWidth > 0f ? Screen.Width / manager.ScaledWidth : 1f;
        return float.IsFinite(ppu) && ppu > 0f ? Math.Clamp(ppu, 0.25f, 4f) : 1f;
    }

    private static (MainPanel Panel, Button Close, Button Help) BuildMainPanel(SceneObject canvas, ViewerArt art, bool portrait)
    {
        var panelObject = Child(canvas, "MainPanel");
        panelObject.AddComponent<RectTransform>().Stretch();
        var panel = panelObject.AddComponent<MainPanel>();

        var close = RoundButton(panelObject, "CloseButton", art.Close, new Vector2(1f, 1f), new Vector2(-CornerInset, -CornerInset));
        var help = RoundButton(panelObject, "HelpButton", art.Help, new Vector2(0f, 1f), new Vector2(CornerInset, -CornerInset));

        // Low in a tall screen, out of the way of the model that appears in the middle. A wide screen is
        // only about 600 units tall, and the banner's band (240 to 440 from the top) would cover a
        // full-size icon: there it is half size at the bottom, beside the progress ring.
        var scanIcon = portrait
            ? Graphic<Image>(panelObject, "ScanIcon", new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), ViewerArt.ScanIconSize)
            : Graphic<Image>(panelObject, "ScanIcon", new Vector2(0.5f, 0f), new Vector2(0f, 88f), ViewerArt.ScanIconSize);
        if (!portrait)
        {
            scanIcon.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        }
        scanIcon.Sprite = art.ScanIcon;
        scanIcon.RaycastTarget = false;
        scanIcon.Alpha = 0f;
        var animator = scanIcon.SceneObject.AddComponent<Animator>();
        animator.AddState("ScanIcon_Hide", ViewerClips.ScanIconHide(), isDefault: true);
        animator.AddState("ScanIconMove", ViewerClips.ScanIconMove());

        panel.closeButton = close;
        panel.helpButton = help;
        panel.closeButtonFade = close.GetComponent<ImageFade>();
        panel.helpButtonFade = help.GetComponent<ImageFade>();
        panel.scanIcon = scanIcon;
        panel.scanIconAnimator = animator;
        return (panel, close, help);
    }

    private static LoadProgressDisplay BuildLoadProgress(SceneObject canvas, ViewerArt art, bool portrait)
    {
        var size = new Vector2(ViewerArt.ProgressSize);
        // At the bottom, clear of the scan icon (centre of a tall screen, bottom right of a wide one);
        // drawn under the banner and the help panel.
        var root = Child(canvas, "LoadProgress");
        var rect = root.AddComponent<RectTransform>();
        if (portrait)
        {
            Place(rect, new Vector2(0.5f, 0f), new Vector2(0f, 88f), size);
        }
        else
        {
            Place(rect, new Vector2(1f, 0f), new Vector2(-CornerInset, 88f), size);
        }
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        var plate = Graphic<Image>(root, "Plate", new Vector2(0.5f), Vector2.Zero, size);
        plate.Sprite = art.ProgressPlate;
        var ring = Graphic<Image>(root, "Ring", new Vector2(0.5f), Vector2.Zero, size);
        ring.Sprite = art.ProgressRing;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0f;
        var percent = Graphic<Text>(root, "Percent", new Vector2(0.5f), Vector2.Zero, size);
        percent.FontSize = 34;
        percent.Alignment = TextAnchor.MiddleCenter;
        percent.WrapLines = false;
        percent.Value = "0%";
        foreach (var g in new Graphic[] { plate, ring, percent })
        {
            g.RaycastTarget = false;
        }

        var display = root.AddComponent<LoadProgressDisplay>();
        display.ring = ring;
        display.percentText = percent;
        display.group = group;
        return display;
    }

    private static MessagePanel BuildMessagePanel(SceneObject canvas, ViewerArt art)
    {
        var banner = Graphic<Image>(canvas, "MessagePanel", new Vector2(0.5f, 1f), new Vector2(0f, BannerRestY), ViewerArt.BannerSize);
        banner.RectTransform.Pivot = new Vector2(0.5f, 1f);
        banner.RectTransform.AnchoredPosition = new Vector2(0f, BannerRestY);
        banner.Sprite = art.Banner;
        banner.RaycastTarget = false;

        var text = Graphic<Text>(banner.SceneObject, "MessageText", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        text.RectTransform.Stretch();
        text.RectTransform.SizeDelta = new Vector2(-80f, -40f);
        text.FontSize = 42;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;

        // Added once placed: the panel takes its resting position from the scene on start.
        var panel = banner.SceneObject.AddComponent<MessagePanel>();
        panel.msgText = text;
        return panel;
    }

    private static Button RoundButton(SceneObject parent, string name, Engine.Rendering.Sprite sprite, Vector2 anchor, Vector2 position)
    {
        var image = Graphic<Image>(parent, name, anchor, position, new Vector2(ViewerArt.ButtonSize));
        image.Sprite = sprite;
        image.SceneObject.AddComponent<ImageFade>();
        var button = image.SceneObject.AddComponent<Button>();
        // The fade alone shows a hidden button; the grey half-tint of a disabled one would jump ahead of it.
        button.DisabledColor = Color.White;
        // Tap sounds (ButtonSFX) are added by the scene, on each of ViewerCanvasParts.Buttons.
        return button;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(parent.World, name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    private static T Graphic<T>(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        where T : Graphic, new()
    {
        var graphic = Child(parent, name).AddComponent<T>();
        Place(graphic.RectTransform, anchor, position, size);
        return graphic;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }
}
