/*
 * Checks the main panel's buttons and scan icon: how they fade, when a button reacts to taps, and
 * what the tap events do. Each test takes the panel from a new ViewerWorld and steps it to sample
 * alpha and position during an animation. Whether a button can be clicked changes with the call,
 * while its look follows over later frames, so the two are checked separately.
 */
using Vessa.Engine;
using Vessa.Engine.UI;

namespace Vessa.Viewer.Tests.Panels;

public class MainPanelTests
{
    private static Image Face(Button button) => button.GetComponent<Image>()!;

    [Fact]
    public void AHiddenButtonStopsReactingAtOnceAndAPlainShowDuringTheFadeOnlyStopsIt()
    {
        var v = new ViewerWorld();
        var main = v.Parts.MainPanel;
        main.ShowCloseButton(false);
        main.ShowHelpButton(false);
        // No frame has run yet, so the button must refuse taps before its fade has even begun.
        Assert.False(v.Parts.CloseButton.Interactable);
        v.Run(0.12f);
        float partway = Face(v.Parts.HelpButton).Alpha;
        Assert.InRange(partway, 0.05f, 0.95f);

        main.ShowHelpButton(true);
        v.Run(0.5f);
        Assert.True(v.Parts.HelpButton.Interactable);
        // The alpha is exactly the value read before the call: a plain show halts the fade-out
        // where it is and does not fade back in. The close button, left alone, finishes its own
        // fade at 0.
        Assert.Equal(partway, Face(v.Parts.HelpButton).Alpha);
        Assert.Equal(0f, Face(v.Parts.CloseButton).Alpha);

        // Forced: both from 0 to 1 over 0.3 s, whatever they showed.
        main.ForceShowHelpAndCloseButton();
        v.World.Step(ViewerWorld.Frame);
        // The help button drops from its partway alpha to 0, so both buttons start the forced fade
        // together.
        Assert.Equal((0f, 0f), (Face(v.Parts.HelpButton).Alpha, Face(v.Parts.CloseButton).Alpha));
        v.Run(0.2f);
        Assert.InRange(Face(v.Parts.CloseButton).Alpha, 0.4f, 0.9f);
        v.Run(0.15f);
        Assert.Equal((1f, 1f), (Face(v.Parts.HelpButton).Alpha, Face(v.Parts.CloseButton).Alpha));
        Assert.True(v.Parts.CloseButton.Interactable);
    }

    [Fact]
    public void TapsRaiseEachEventOnceWhileClickableAndNothingWithoutSubscribers()
    {
        var v = new ViewerWorld();
        var main = v.Parts.MainPanel;
        // These taps come before anything has subscribed, and raising the events without a handler
        // must not log an error.
        v.Tap(v.Parts.CloseButton);
        v.Tap(v.Parts.HelpButton);
        Assert.Empty(v.World.Log.Texts(LogLevel.Error));

        var taps = new List<string>();
        main.OnCloseButtonTappedEvent += () => taps.Add("close");
        main.OnHelpButtonTappedEvent += () => taps.Add("help");
        v.Tap(v.Parts.CloseButton);
        v.Tap(v.Parts.HelpButton);
        // The tap after this call hits a button that no longer reacts, so "close" appears once in
        // the list.
        main.ShowCloseButton(false);
        v.Tap(v.Parts.CloseButton);
        Assert.Equal(["close", "help"], taps);
    }

    [Fact]
    public void TheScanIconSweepsFromShowUntilItsHideFadesItOut()
    {
        var v = new ViewerWorld();
        var main = v.Parts.MainPanel;
        var icon = main.scanIcon!;
        Assert.Equal(0f, icon.Alpha);

        main.ShowScanAnimation();
        var xs = new List<float>();
        for (int i = 0; i < 125; i++)
        {
            v.World.Step(ViewerWorld.Frame);
            xs.Add(ViewerWorld.X(icon));
        }
        Assert.Equal(1f, icon.Alpha);
        // The icon must come close to 150 on both sides of the centre, which shows a full sweep
        // and not just a drift one way.
        Assert.InRange(xs.Max(), 140f, 150f);
        Assert.InRange(xs.Min(), -150f, -140f);

        main.HideShowScanAnimaton();
        v.Run(0.12f);
        Assert.InRange(icon.Alpha, 0.2f, 0.8f);
        v.Run(0.3f);
        Assert.Equal(0f, icon.Alpha);
        // Hiding also puts the icon back at the centre.
        Assert.Equal(0f, ViewerWorld.X(icon));
        Assert.Equal("ScanIcon_Hide", main.scanIconAnimator!.GetCurrentStateInfo().Name);
    }
}
