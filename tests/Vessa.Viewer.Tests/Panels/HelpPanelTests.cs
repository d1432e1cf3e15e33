/*
 * Checks the timing of the help panel: it slides in, starts three hint animations one after
 * another, and slides out again when its exit button is clicked. Each test works on the panel of a
 * new ViewerWorld and moves time on by stepping it. HintStarts steps the world as well as
 * observing it, so time has passed when it returns. An x of 1090 is the panel's hidden position
 * and 0 its shown one.
 */
using Vessa.Engine.Animation;
using Vessa.Viewer.Actions;
using Vessa.Viewer.Scenes;

namespace Vessa.Viewer.Tests.Panels;

public class HelpPanelTests
{
    private static string State(Animator animator) => animator.GetCurrentStateInfo().Name;

    // The time each hint animator first leaves its still pose.
    private static Dictionary<Animator, double> HintStarts(ViewerWorld v, double until)
    {
        var help = v.Parts.HelpPanel;
        var starts = new Dictionary<Animator, double>();
        // The limit is a point in world time, not a duration. An animator that stays in its still
        // pose gets no entry, so an empty result means that no hint started.
        while (v.Time < until)
        {
            v.World.Step(ViewerWorld.Frame);
            foreach (var a in new[] { help.tAnim!, help.rAnim!, help.mAnim! })
            {
                // The key check keeps the first departure; later frames in the moving state must
                // not overwrite its time.
                if (State(a) != ViewerClips.HintStill && !starts.ContainsKey(a))
                {
                    starts[a] = v.Time;
                }
            }
        }
        return starts;
    }

    [Fact]
    public void ShowSlidesInThenStartsTheHintsAtOnceFiveAndNineSecondsLater()
    {
        var v = new ViewerWorld();
        var help = v.Parts.HelpPanel;
        Assert.Equal(1090f, ViewerWorld.X(help));
        double shown = v.Time;
        help.Show(0.5f, 0f);

        // The last hint is due about 0.5 + 9 = 9.5 s after the call, so 10.5 s covers all three.
        var starts = HintStarts(v, shown + 10.5);

        Assert.Equal(0f, ViewerWorld.X(help));
        double first = starts[help.tAnim!] - shown;
        Assert.InRange(first, 0.5, 0.7);
        // The later hints are measured from the first one, which itself waits for the 0.5 s slide.
        Assert.InRange(starts[help.rAnim!] - shown - first, 5.0, 5.1);
        Assert.InRange(starts[help.mAnim!] - shown - first, 9.0, 9.2);
        Assert.Equal(["translate_idle", "rotate_idle", "move_idle"], new[] { help.tAnim!, help.rAnim!, help.mAnim! }.Select(State));
        // The state name alone would not show that the clip moves anything, so the glyph's
        // position is checked too.
        Assert.NotEqual(0f, ViewerWorld.X(help.tAnim!.Transform.Find(ViewerClips.GlyphPath)!));
    }

    [Fact]
    public void TheExitButtonSlidesThePanelOutOnceAndTellsTheControllerASecondLater()
    {
        var v = new ViewerWorld();
        var help = v.Parts.HelpPanel;
        var hidden = new List<double>();
        help.OnHelpHiddenEvent += () => hidden.Add(v.Time);
        help.Show(0.5f, 0f);
        // After 2 s the first hint is playing while the other two, due at about 5.5 s and 9.5 s,
        // are still pending.
        v.Run(2f);
        Assert.Equal("translate_idle", State(help.tAnim!));

        double tapped = v.Time;
        v.Parts.ExitButton.OnClick.Invoke();
        v.Run(0.25f);
        float partway = ViewerWorld.X(help);
        Assert.InRange(partway, 1f, 1089f);
        // A second tap during the slide-out must neither freeze the panel part-way nor raise the event again.
        v.Parts.ExitButton.OnClick.Invoke();
        v.Run(0.3f);
        Assert.Equal(1090f, ViewerWorld.X(help));

        // Twelve seconds reach past both pending start times, so an empty result shows that hiding
        // cancelled them.
        var starts = HintStarts(v, tapped + 12);
        Assert.Empty(starts);
        Assert.Equal(ViewerClips.HintStill, State(help.tAnim!));
        Assert.Equal(0f, ViewerWorld.X(help.tAnim!.Transform.Find(ViewerClips.GlyphPath)!));
        var raised = Assert.Single(hidden);
        Assert.InRange(raised - tapped, 1.0, 1.05);
    }

    [Fact]
    public void AShowWhileShownOnlyRestartsTheHintsAndAHideWhileHiddenOnlyResetsThem()
    {
        var v = new ViewerWorld();
        var help = v.Parts.HelpPanel;
        help.Show(0.5f, 0f);
        v.Run(10.5f);
        float before = help.tAnim!.GetCurrentStateInfo().NormalizedTime;
        help.Show(0.5f, 0f);
        v.Run(0.1f);
        Assert.Equal(0f, ViewerWorld.X(help));
        // A lower normalized time than before means that the state was entered afresh instead of
        // playing on.
        Assert.True(help.tAnim.GetCurrentStateInfo().NormalizedTime < before, "the move hint did not start again");

        var fresh = new ViewerWorld();
        var idle = fresh.Parts.HelpPanel;
        // The hint is started by hand on a panel that was not shown, so that Hide has something to
        // reset.
        idle.rAnim!.Play("rotate_idle");
        fresh.Run(0.5f);
        idle.Hide(0.3f, 0f);
        var xs = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            fresh.World.Step(ViewerWorld.Frame);
            xs.Add(ViewerWorld.X(idle));
        }
        Assert.All(xs, x => Assert.Equal(1090f, x));
        Assert.Equal(ViewerClips.HintStill, State(idle.rAnim));
        Assert.False(BexoAnimManager.IsAnimating(idle.Transform));
    }
}
