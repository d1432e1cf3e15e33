using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Animation;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;
using Vessa.Viewer.Panels;
using Vessa.Viewer.Scenes.Art;

namespace Vessa.Viewer.Scenes;

// The help panel: a dark backdrop over the whole screen with a title, three hint rows and an exit button.
public static partial class ViewerCanvas
{
    /// <summary>The help panel's title.</summary>
    public const string HelpTitle = "How it works";

    /// <summary>The captions of the three hints: moving the model, turning it, moving the phone.</summary>
    public static readonly IReadOnlyList<string> HintCaptions =
    [
        "Drag with one finger to move it",
        "Twist with two fingers to turn it",
        "Move your phone slowly to scan the floor",
    ];

    private static (HelpPanel Panel, Button Exit) BuildHelpPanel(SceneObject canvas, ViewerArt art, bool portrait)
    {
        // Below the banner's band in a tall screen, so a message left showing never meets the title.
        // Built asleep: the slider reads its axis when it wakes, and parks itself off the right edge then.
        var panelObject = Child(canvas, "HelpPanel");
        panelObject.SetActive(false);
        var backdrop = panelObject.AddComponent<Image>();
        backdrop.RectTransform.Stretch();
        backdrop.Color = ArtStyle.Backdrop;

        var title = Graphic<Text>(panelObject, "Title", new Vector2(0.5f, 1f), new Vector2(0f, portrait ? -480f : -64f), new Vector2(760f, 110f));
        title.Value = HelpTitle;
        title.FontSize = portrait ? 64 : 46;
        title.Alignment = TextAnchor.MiddleCenter;
        title.RaycastTarget = false;

        var tiles = new[] { art.DragTile, art.TurnTile, art.SweepTile };
        var glyphs = new[] { art.DragGlyph, art.TurnGlyph, art.SweepGlyph };
        var clips = new[] { ViewerClips.TranslateIdle(), ViewerClips.RotateIdle(), ViewerClips.MoveIdle() };
        var names = new[] { "MoveHint", "RotateHint", "PhoneHint" };
        var animators = new Animator[3];
        for (int i = 0; i < 3; i++)
        {
            animators[i] = HintRow(panelObject, names[i], tiles[i], glyphs[i], clips[i], HintCaptions[i], i, portrait);
        }

        var exit = RoundButton(panelObject, "ExitButton", art.Close, new Vector2(1f, 1f), new Vector2(-CornerInset, -CornerInset));

        var panel = panelObject.AddComponent<HelpPanel>();
        panel.MovementType = UIMovementType.Horizontal;
        panel.ShowPosition = Vector2.Zero;
        panel.exitButton = exit;
        panel.tAnim = animators[0];
        panel.rAnim = animators[1];
        panel.mAnim = animators[2];
        panelObject.SetActive(true);
        return (panel, exit);
    }

    // A tile with its motion track and the glyph its animator moves, and the caption beside it (tall
    // screens) or under it (wide ones).
    private static Animator HintRow(SceneObject panel, string name, Sprite tileArt, Sprite glyphArt, AnimationClip clip, string caption, int index, bool portrait)
    {
        var tilePosition = portrait ? new Vector2(-330f, 180f - index * 300f) : new Vector2(-340f + index * 340f, 40f);
        var tile = Graphic<Image>(panel, name, new Vector2(0.5f), tilePosition, new Vector2(ViewerArt.TileSize));
        tile.Sprite = tileArt;
        tile.RaycastTarget = false;
        var glyph = Graphic<Image>(tile.SceneObject, ViewerClips.GlyphPath, new Vector2(0.5f), new Vector2(0f, 12f), new Vector2(ViewerArt.GlyphSize));
        glyph.Sprite = glyphArt;
        glyph.RaycastTarget = false;
        var animator = tile.SceneObject.AddComponent<Animator>();
        ViewerClips.AddHintStates(animator, clip);

        var text = portrait
            ? Graphic<Text>(panel, name + "Caption", new Vector2(0.5f), new Vector2(tilePosition.X + 460f, tilePosition.Y), new Vector2(600f, 200f))
            : Graphic<Text>(panel, name + "Caption", new Vector2(0.5f), new Vector2(tilePosition.X, -150f), new Vector2(320f, 130f));
        text.Value = caption;
        text.FontSize = portrait ? 44 : 32;
        text.Alignment = portrait ? TextAnchor.MiddleLeft : TextAnchor.UpperCenter;
        text.RaycastTarget = false;
        return animator;
    }
}
