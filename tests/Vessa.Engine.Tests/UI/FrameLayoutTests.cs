/*
 * Guards two sides of UI layout: that it runs only once per frame, and that a touch never meets an
 * outdated one. The first test counts LayoutPasses over frames that also move a finger and collect
 * draw commands. The second changes the UI between two frames through Apply, queues a press, steps
 * once, and looks in the fixture's record for the button's down event.
 */
using System.Numerics;
using Vessa.Engine.UI;

namespace Vessa.Engine.Tests.UI;

public class FrameLayoutTests
{
    [Fact]
    public void AFrameWithAFingerHeldAndTheUIDrawnLaysOutOnce()
    {
        var ui = new UIFixture();
        ui.AddImage("Button", Vector2.Zero, new Vector2(200f, 100f)).SceneObject.AddComponent<Button>();
        ui.Input.PressFinger(0, ui.Screen(Vector2.Zero));
        var commands = new List<UIDrawCommand>();
        // Lets the first layouts and the press settle, so that the count below starts from a
        // steady state.
        ui.Step(3);
        var system = UISystem.Of(ui.World);
        int before = system.LayoutPasses;

        // Stepping, moving the finger and collecting could each ask for a layout, yet ten rounds
        // may cost only ten passes. The finger moves at most 9 units and so stays on the button,
        // which reaches 100 to each side.
        for (int i = 0; i < 10; i++)
        {
            ui.Step();
            ui.Input.MoveFinger(0, ui.Screen(new Vector2(i, 0f)));
            UIRenderer.Collect(ui.World, commands);
        }

        Assert.Equal(10, system.LayoutPasses - before);
        // Ten collections went into the same list, so a single entry also shows that Collect
        // refills it instead of appending.
        Assert.Single(commands);
    }

    [Theory]
    [InlineData("made", true)]
    [InlineData("deactivated", false)]
    [InlineData("disabled", false)]
    [InlineData("moved under a panel that was then resized", true)]
    [InlineData("under an overlay made last", false)]
    [InlineData("under a canvas group that lets pointers through", false)]
    [InlineData("on a canvas now sorted below a covering one", false)]
    [InlineData("on a screen twice as wide", true)]
    public void ATouchAfterTheUIChangedBetweenFramesHitsWhatTheChangeLeft(string change, bool hit)
    {
        var ui = new UIFixture();
        ui.Step();
        // Made after the first frame's layout: only a layout run for the touch puts it on the canvas.
        var button = ui.AddImage("Button", new Vector2(300f, 0f), new Vector2(200f, 200f));
        ui.Record(button.SceneObject);
        // In the "made" case the touch comes in the button's very first frame; the others get a
        // layout first, which the change then makes stale.
        if (change != "made")
        {
            ui.Step();
        }

        Apply(change, ui, button);
        // On the wider screen the canvas doubles its scale: the button's centre lies 600 pixels right of the middle.
        var press = change == "on a screen twice as wide" ? new Vector2(1080f + 600f, 960f) : ui.Screen(new Vector2(300f, 0f));
        ui.Input.PressFinger(0, press);
        ui.Step();

        Assert.Equal(hit, ui.Received.Contains("Button:down"));
    }

    /// <summary>
    /// The "made" case matches no branch, because creating the button was already the change.
    /// </summary>
    private static void Apply(string change, UIFixture ui, Image button)
    {
        switch (change)
        {
            case "deactivated":
                button.SceneObject.SetActive(false);
                break;
            case "disabled":
                button.Enabled = false;
                break;
            case "moved under a panel that was then resized":
                Resize(ui, button, 1000f);
                break;
            case "under an overlay made last":
                // Covers the whole 1080 by 1920 canvas and, as the later sibling, lies above the
                // button.
                ui.AddImage("Overlay", Vector2.Zero, new Vector2(1080f, 1920f));
                break;
            case "under a canvas group that lets pointers through":
                button.SceneObject.AddComponent<CanvasGroup>();
                // Lays out with the group still blocking, so that only the flag changes before the
                // touch.
                ui.Step();
                button.SceneObject.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
                break;
            case "on a canvas now sorted below a covering one":
                CoveringCanvas(ui);
                break;
            case "on a screen twice as wide":
                Screen.SetSize(ui.World, 2160, 1920);
                break;
        }
    }

    private static void Resize(UIFixture ui, Image button, float width)
    {
        // A panel that starts small: the button, right-anchored in it, lies at 300 once the panel is 1000 wide.
        var panel = ui.AddImage("Panel", Vector2.Zero, new Vector2(100f, 200f));
        // Keeps the panel from taking the press itself, since the button is to receive it.
        panel.RaycastTarget = false;
        panel.SceneObject.Transform.SetAsFirstSibling();
        var rect = button.RectTransform;
        rect.Transform.SetParent(panel.Transform, worldPositionStays: false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.AnchoredPosition = new Vector2(-200f, 0f);
        // At a width of 100 the right edge is at 50 and the button's centre at 50 - 200 = -150, so
        // a press at 300 would miss in this layout. At 1000 the edge is at 500 and the centre at
        // 300.
        ui.Step();
        panel.RectTransform.SizeDelta = new Vector2(width, 200f);
    }

    private static void CoveringCanvas(UIFixture ui)
    {
        var other = new SceneObject("Cover");
        var canvas = other.AddComponent<Canvas>();
        other.AddComponent<CanvasScaler>();
        canvas.SortingOrder = -1;
        var cover = new SceneObject("CoverImage");
        cover.Transform.SetParent(other.Transform, worldPositionStays: false);
        cover.AddComponent<RectTransform>().SizeDelta = new Vector2(1080f, 1920f);
        cover.AddComponent<Image>();
        // Runs a frame with the cover sorted at -1; raising it to 1 afterwards makes the sorting
        // order the only difference the touch can notice.
        ui.Step();
        canvas.SortingOrder = 1;
    }
}
