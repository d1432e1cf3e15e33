/*
 * Follows a tutorial page through showing, swinging its hint icons and hiding, with the timing of
 * each stage. The nested Page class builds the page in a world of its own and keeps a clock that
 * moves with every step. Tests call Show or Hide on the component, advance time with Run, RunUntil
 * or Record, and then compare alphas and positions. Show and Hide only begin sequences, so their
 * later stages are visible only after stepping.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.UI;
using Vessa.Viewer.Actions;
using Vessa.Viewer.UI;

namespace Vessa.Viewer.Tests.UI;

public class TutorialPageTests
{
    private const float Frame = 0.02f;

    // The scheduler spends about two frames on each queued step beyond its time, six steps for a show.
    private const float StepSlack = 12 * Frame;

    /// <summary>
    /// The alpha of 0.9 is neither 0 nor 1, so an untouched background can be told from one that
    /// was hidden or fully shown.
    /// </summary>
    private static readonly Color BgColour = new(0.2f, 0.3f, 0.4f, 0.9f);

    /// <summary>
    /// The background starts at 0 s, the message at 0.3 s and the icon at 0.6 s. The page counts as
    /// shown when its last part starts to fade in, so the expected time is 0.6 s with an icon and
    /// 0.3 s without.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.6f)]
    [InlineData(false, true, 0.3f)]
    [InlineData(true, false, 0.6f)]
    [InlineData(false, false, 0.3f)]
    public void ShowFadesThePartsInOneAfterAnotherKeepingTheirColourAndHideFadesThemOutAndDeactivates(bool withIcon, bool startActive, float shownAt)
    {
        // Without an icon the page leaves the icon object alone, at full alpha.
        var page = new Page(withIcon, withHints: false, startActive);
        // Activation alone clears the background's alpha; a page that has not been activated yet
        // keeps the colour it was given.
        Assert.Equal(startActive ? 0f : BgColour.A, page.Bg.Color.A);

        page.Tutorial.Show();
        Assert.True(page.Tutorial.SceneObject.ActiveSelf);
        Assert.Equal(0f, page.Bg.Color.A);
        var first = page.Record(1.5f, () => page.Bg.Color.A > 0f, () => page.Msg.Color.A > 0f, () => page.Icon.Color.A > 0f, () => page.Tutorial.IsShown);

        Assert.InRange(first[0], 0f, StepSlack);
        Assert.InRange(first[1], 0.3f, 0.3f + StepSlack);
        Assert.InRange(first[3], shownAt, shownAt + StepSlack);
        // Without an icon field the icon object stays at full alpha, so its condition holds from
        // the first frame and its time says nothing about the sequence.
        if (withIcon)
        {
            Assert.InRange(first[2], 0.6f, 0.6f + StepSlack);
        }
        // The fade ends at alpha 1, not at the 0.9 the background was set up with; the other
        // channels are kept.
        Assert.Equal(BgColour.WithAlpha(1f), page.Bg.Color);
        Assert.Equal(1f, page.Msg.Color.A);
        Assert.Equal(1f, page.Icon.Color.A);

        page.Tutorial.Hide();
        var hidden = page.Record(1.5f, () => !page.Tutorial.IsShown);

        Assert.InRange(hidden[0], 0.7f, 0.7f + StepSlack);
        Assert.False(page.Tutorial.SceneObject.ActiveSelf);
        Assert.Equal(BgColour.WithAlpha(0f), page.Bg.Color);
        Assert.Equal((0f, withIcon ? 0f : 1f), (page.Msg.Color.A, page.Icon.Color.A));
    }

    [Fact]
    public void HintIconsSwingByTheirOffsetsAndHideMidSwingParksThemExactlyWhereTheyRested()
    {
        var page = new Page(withIcon: true, withHints: true);
        var rests = page.HintPositions();
        page.Tutorial.Show();
        page.RunUntil(() => page.Tutorial.IsShown, 2f);

        // Holds the largest offset from rest on each axis. It starts at zero, so only movement in
        // the positive direction registers.
        var furthest = new Vector3[3];
        page.Run(1.6f, () =>
        {
            var now = page.HintPositions();
            for (int i = 0; i < 3; i++)
            {
                furthest[i] = Vector3.Max(furthest[i], now[i] - rests[i]);
            }
        });
        Assert.Equal(700f, furthest[0].X, 1);
        Assert.Equal(250f, furthest[1].Y, 1);
        Assert.Equal(700f, furthest[2].X, 1);
        // None of these maxima can be below zero, so a zero sum means each one is zero and no icon
        // left its own axis.
        Assert.Equal(0f, furthest[0].Y + furthest[1].X + furthest[2].Y);

        page.Run(0.4f);
        // Makes sure the icon is away from its rest when Hide is called; otherwise the exact
        // comparison below would prove nothing.
        Assert.NotEqual(rests[0], page.Hints[0].LocalPosition);
        page.Tutorial.Hide();
        page.RunUntil(() => !page.Tutorial.IsShown, 2f);

        Assert.Equal(rests, page.HintPositions());
        Assert.All(page.Hints, h => Assert.False(BexoAnimManager.IsAnimating(h)));
    }

    [Fact]
    public void ASecondShowRunsASecondSequenceAndAppendsCyclesButKeepsTheRestPositionsSoRepeatedShowsNeverDrift()
    {
        var page = new Page(withIcon: true, withHints: true);
        var rests = page.HintPositions();

        // Three rounds on the same page let an error in the stored rest positions add up, as it
        // would if a Show made during a swing took the current position for the rest.
        for (int round = 0; round < 3; round++)
        {
            page.Tutorial.Show();
            page.Run(0.1f);
            page.Tutorial.Show();
            // Called before the page counts as shown, this Hide does not cancel the sequence: the
            // wait on the next line still succeeds.
            page.Tutorial.Hide();
            page.RunUntil(() => page.Tutorial.IsShown, 2f);
            // The number of actions queued on the first hint is the baseline; a clear rise above
            // it shows that the second sequence has added its own cycles.
            int firstCycles = BexoAnimManager.Instance.Actions[page.Hints[0]].Count;
            // The second sequence ends one show-length later, with the icons out on their swing.
            page.RunUntil(() => BexoAnimManager.Instance.Actions[page.Hints[0]].Count > firstCycles + 70, 1.5f);
            Assert.NotEqual(rests[0], page.Hints[0].LocalPosition);

            page.Tutorial.Hide();
            page.RunUntil(() => !page.Tutorial.IsShown, 2f);
            Assert.Equal(rests, page.HintPositions());
        }
    }

    [Fact]
    public void HidingWhileTheIconStillFadesInLetsItsFadeInFinishThenFadesItFromFullAlpha()
    {
        var page = new Page(withIcon: true, withHints: false);
        page.Tutorial.Show();
        page.RunUntil(() => page.Tutorial.IsShown, 2f);
        // IsShown turns true as the icon begins to fade in, so a tenth of a second later its alpha
        // is still partial.
        page.Run(0.1f);
        Assert.InRange(page.Icon.Color.A, 0.01f, 0.9f);

        page.Tutorial.Hide();
        var alphas = new List<float>();
        page.Run(1f, () => alphas.Add(page.Icon.Color.A));

        int full = alphas.IndexOf(1f);
        Assert.True(full >= 0, "the fade in reaches full alpha before the fade out");
        // Pairs each alpha with the next one up to the first full value. With full = 3 it compares
        // samples 0-1, 1-2 and 2-3, and a single drop fails.
        Assert.True(alphas.Take(full).Zip(alphas.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal(0f, alphas[^1]);
    }

    /// <summary>
    /// Both the names and their numbers 0 to 11 are checked, so inserting, removing or reordering a
    /// state fails here.
    /// </summary>
    [Fact]
    public void TheStatesNamesAndValuesAreFixed()
    {
        string[] names = ["DONE", "START", "SCANNING", "LOADING", "DRAGGING", "PLACING", "ROTATING", "TOODARK", "TOOFAST", "TAP_TO_LIFT", "TRACKINGLOST", "LOADING_ERROR"];
        Assert.Equal(names, Enum.GetNames<TutorialState>());
        Assert.Equal(Enumerable.Range(0, 12), Enum.GetValues<TutorialState>().Select(s => (int)s));
    }

    /// <summary>A page on a canvas, built as scene data is: inactive while its fields are set.</summary>
    private sealed class Page
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so this world exists by the time
        /// the constructor creates its scene objects.
        /// </summary>
        private readonly World world = new(new WorldOptions { PersistSettings = false });

        public Page(bool withIcon, bool withHints, bool startActive = true)
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var obj = new SceneObject("Page");
            obj.SetActive(false);
            obj.Transform.SetParent(canvas.Transform, false);
            obj.AddComponent<RectTransform>();
            Bg = Part<Image>(obj, "Background");
            Bg.Color = BgColour;
            Msg = Part<Text>(obj, "Message");
            Icon = Part<Image>(obj, "Icon");
            Tutorial = obj.AddComponent<TutorialPage>();
            Tutorial.bg = Bg;
            Tutorial.msg = Msg;
            Tutorial.icon = withIcon ? Icon : null;
            if (withHints)
            {
                Tutorial.animateSideTR = Part<Image>(obj, "Side", new Vector2(-350, -200)).Transform;
                Tutorial.animateUpDownTR = Part<Image>(obj, "UpDown", new Vector2(0, -300)).Transform;
                Tutorial.loadingTR = Part<Image>(obj, "Loading", new Vector2(-350, 300)).Transform;
                Hints = [Tutorial.animateSideTR, Tutorial.animateUpDownTR, Tutorial.loadingTR];
            }
            // Activation waits until the fields are set, so the component never becomes active
            // with them half filled. Otherwise the page stays inactive and Show has to activate
            // it.
            if (startActive)
            {
                obj.SetActive(true);
            }
        }

        public TutorialPage Tutorial { get; }

        public Image Bg { get; }

        public Text Msg { get; }

        public Image Icon { get; }

        public Transform[] Hints { get; } = [];

        public float Time { get; private set; }

        /// <summary>
        /// Returns a new array of values, so a result saved earlier does not change when the icons
        /// move.
        /// </summary>
        public Vector3[] HintPositions() => Hints.Select(h => h.LocalPosition).ToArray();

        public void Run(float seconds, Action? each = null)
        {
            // Stopping half a frame early absorbs float error in the summed time: 0.1 s ends at
            // 0.09 and gives exactly five steps of 0.02.
            for (float end = Time + seconds - Frame / 2; Time < end;)
            {
                Step();
                each?.Invoke();
            }
        }

        /// <summary>
        /// The condition is tested before each step, so nothing is stepped if it already holds.
        /// Passing the limit fails the test instead of looping on.
        /// </summary>
        public void RunUntil(Func<bool> done, float limit)
        {
            for (float end = Time + limit; !done();)
            {
                Assert.True(Time < end, "timed out");
                Step();
            }
        }

        // Runs for the given time; returns, per condition, the seconds from now at which it first held (NaN: never).
        public float[] Record(float seconds, params Func<bool>[] conditions)
        {
            var seen = Enumerable.Repeat(float.NaN, conditions.Length).ToArray();
            float start = Time;
            Run(seconds, () =>
            {
                for (int i = 0; i < conditions.Length; i++)
                {
                    // Only the first time is kept. Conditions are read after each step, so the
                    // earliest time possible is one frame, and a NaN left over fails the range
                    // checks.
                    if (float.IsNaN(seen[i]) && conditions[i]())
                    {
                        seen[i] = Time - start;
                    }
                }
            });
            return seen;
        }

        /// <summary>
        /// Moves the world and Time together; stepping the world any other way would put the
        /// recorded times out.
        /// </summary>
        private void Step()
        {
            world.Step(Frame);
            Time += Frame;
        }

        private static T Part<T>(SceneObject page, string name, Vector2 position = default)
            where T : Graphic, new()
        {
            var obj = new SceneObject(name);
            // The parent is set before the anchored position, which is measured within the
            // parent's rectangle.
            obj.Transform.SetParent(page.Transform, false);
            var graphic = obj.AddComponent<T>();
            graphic.RectTransform.AnchoredPosition = position;
            return graphic;
        }
    }
}
