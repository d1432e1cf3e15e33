/*
 * Checks how UIScrollRectSnap picks an element of a scroll strip, stores it as the current index
 * and moves the view onto it. Strip builds the canvas, the ScrollRect and the grid in a World of
 * its own, and a test then calls the snap component or sets the view's position or velocity and
 * steps frames to let it react. With n elements in the default 300 wide view the content can
 * scroll 120 * (n - 1), so element i rests at i / (n - 1), or at multiples of 0.25 for five.
 * OpenSnap exposes the target and counts sound requests.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.UI;
using Vessa.Viewer.Actions;
using Vessa.Viewer.Sound;
using Vessa.Viewer.Tests.Sound;
using Vessa.Viewer.UI;

namespace Vessa.Viewer.Tests.UI;

public class UIScrollRectSnapTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The sound goes by the request, not by the stored result: asking for -4 at index 0 stores 0
    /// again and still counts one sound, while asking for 2 at index 2 counts none. With no
    /// elements the index stays 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0, -4, 0, 1)]
    [InlineData(5, 0, 8, 4, 1)]
    [InlineData(5, 2, 2, 2, 0)]
    [InlineData(5, 4, 3, 3, 1)]
    [InlineData(0, 0, 3, 0, 1)]
    public void IndexIsClampedToTheElementsAndAsksForTheNoneSoundOnlyWhenTheRequestDiffers(int elements, int from, int request, int stored, int sounds)
    {
        var strip = new Strip(elements);
        strip.Snap.Index(from);
        strip.Snap.Sounds = 0;

        strip.Snap.Index(request);

        Assert.Equal(stored, strip.Snap.CurrentIndex);
        Assert.Equal(sounds, strip.Snap.Sounds);
    }

    [Fact]
    public void ANewIndexPlaysTheNoneSoundThroughTheSoundManager()
    {
        using var sound = new SoundWorld();
        sound.Clip(SoundID.None, 0.05f);
        // The plain component is needed here, since OpenSnap replaces PlayIndexSound with a
        // counter and never reaches the SoundManager.
        var snap = new SceneObject("Strip").AddComponent<UIScrollRectSnap>();

        snap.Index(1);

        Assert.True(SoundManager.Instance.IsPlaying(SoundID.None));
    }

    [Fact]
    public void OnStartTheViewJumpsToTheDefaultIndexAndStaysThere()
    {
        var strip = new Strip(5, defaultIndex: 3);
        strip.Step();
        Assert.Equal((3, 0.75f), (strip.Snap.CurrentIndex, strip.View.HorizontalNormalizedPosition));

        strip.Step(60);

        Assert.Equal(0.75f, strip.View.HorizontalNormalizedPosition, 5);
        Assert.Equal(0.75f, strip.Snap.Goal.X);
    }

    /// <summary>
    /// Neighbours are 0.25 apart, so the borders lie at 0.125, 0.375, 0.625 and 0.875: 0.125 is a
    /// tie and stays at 0, 0.13 goes to 1, and 0.62 is still 2. Positions outside 0 to 1 give the
    /// first or last element.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(0.125f, 0)]
    [InlineData(0.13f, 1)]
    [InlineData(0.62f, 2)]
    [InlineData(0.9f, 4)]
    [InlineData(1.3f, 4)]
    [InlineData(-0.2f, 0)]
    public void TheNearestElementBecomesTheIndexAndTheTargetWithTiesToTheSmallerIndex(float position, int nearest)
    {
        var strip = new Strip(5);
        strip.Step();
        strip.View.HorizontalNormalizedPosition = position;

        // The argument is zero in each case, so the result must come from the view's own position.
        strip.Snap.OnValueChanged(default);

        Assert.Equal(nearest, strip.Snap.CurrentIndex);
        Assert.Equal(0.25f * nearest, strip.Snap.Goal.X, 6);
    }

    [Fact]
    public void AFlingRunsUntouchedWhileFasterThanMinSpeedThenEasesOntoTheNearestElement()
    {
        var snapped = new Strip(5);
        // The twin strip has its snap component on another object, so it shows how the ScrollRect
        // moves alone.
        var plain = new Strip(5, withSnap: false);
        snapped.Step();
        plain.Step();
        snapped.View.Velocity = plain.View.Velocity = new Vector2(-900f, 0f);

        int fast = 0;
        while (plain.View.Velocity.Length() > 80f)
        {
            Assert.Equal(plain.View.HorizontalNormalizedPosition, snapped.View.HorizontalNormalizedPosition);
            snapped.Step();
            plain.Step();
            fast++;
        }
        Assert.True(fast > 30, "the fling glides for a while");
        // The border between elements 3 and 4 is 0.875, so a view that slows down in this range
        // must settle on 0.75.
        Assert.InRange(plain.View.HorizontalNormalizedPosition, 0.76f, 0.87f);

        snapped.Step(300);

        Assert.Equal(3, snapped.Snap.CurrentIndex);
        Assert.Equal(0.75f, snapped.View.HorizontalNormalizedPosition, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AViewPulledOffItsElementSpringsBackBySnapSpeedTimesTheFrameTimeOfTheGapEachFrame(bool held)
    {
        var strip = new Strip(5);
        strip.Snap.LockByIndex(held);
        strip.Step();
        strip.Snap.AnimateScrollRect(2, 0.1f);
        strip.Step(30);
        Assert.Equal(0.5f, strip.View.HorizontalNormalizedPosition, 5);

        strip.View.HorizontalNormalizedPosition = 0.55f;
        var gaps = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            strip.Step();
            gaps.Add(strip.View.HorizontalNormalizedPosition - 0.5f);
        }

        // Each frame closes 8 / 60 of the gap, so about 0.867 of it is kept: 0.05 becomes 0.0433,
        // then 0.0376, then 0.0325.
        float kept = 1f - 8f * Frame;
        Assert.Equal([0.05f * kept, 0.05f * kept * kept, 0.05f * kept * kept * kept], gaps, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Equal(2, strip.Snap.CurrentIndex);
    }

    [Fact]
    public void SnapToIndexAnimatesLinearlyToThreeElementsBackOverASecondAndOnlyFromIndexThree()
    {
        var strip = new Strip(8);
        strip.Step();

        strip.Snap.SnapToIndex(2);
        Assert.False(BexoAnimManager.IsAnimating(strip.View.Transform));

        strip.Snap.SnapToIndex(5);
        Assert.Equal(2, strip.Snap.CurrentIndex);
        // Eight cells make the content 8 * 120 + 180 = 1140 wide, which leaves 840 to scroll in a
        // 300 wide view, so one element is 120 / 840, or about 0.143.
        float step = 120f / (8 * 120 + 180 - 300);
        strip.Step(32);
        Assert.Equal(step, strip.View.HorizontalNormalizedPosition, 2);
        strip.Step(40);
        Assert.Equal(2 * step, strip.View.HorizontalNormalizedPosition, 5);
    }

    [Fact]
    public void ResetSnapAsksForTheSoundOnBothIndexChangesAndEndsOnTheFirstElement()
    {
        // A default index other than 0 shows that the reset goes to the first element and not back
        // to the default.
        var strip = new Strip(5, defaultIndex: 4);
        strip.Step();
        strip.Snap.Index(2);
        strip.Snap.Sounds = 0;

        strip.Snap.ResetSnap();
        Assert.Equal(2, strip.Snap.Sounds);
        strip.Step(80);

        Assert.Equal((0, 0f), (strip.Snap.CurrentIndex, strip.View.HorizontalNormalizedPosition));
    }

    [Fact]
    public void AnimatingPastTheLastElementGoesToTheRequestedPositionWhileTheIndexStopsAtTheLastThenSnapsBack()
    {
        // Unrestricted movement keeps the ScrollRect from pulling the view back itself, so 7 *
        // 0.25 = 1.75 can be reached and the return to 1 is the snap's work.
        var strip = new Strip(5, movement: MovementType.Unrestricted);
        strip.Step();

        strip.Snap.AnimateScrollRect(5 + 2, 0.5f);
        Assert.Equal(4, strip.Snap.CurrentIndex);
        strip.RunWhileAnimating();

        Assert.Equal(1.75f, strip.View.HorizontalNormalizedPosition, 4);
        strip.Step(300);
        Assert.Equal(1f, strip.View.HorizontalNormalizedPosition, 4);
    }

    [Theory]
    [InlineData(1, 300)]
    [InlineData(1, 400)]
    [InlineData(2, 600)]
    [InlineData(5, 300)]
    public void OnlyTheScrollingAxisIsWrittenAndContentThatFitsTheViewIsLeftWhereItIs(int elements, int viewWidth)
    {
        var strip = new Strip(elements, viewWidth: viewWidth);
        var before = strip.Content.AnchoredPosition;
        // One element in a 300 wide view fits exactly (120 + 180), which leaves a scroll range of
        // zero; a position divided by that would not be finite, hence the check below.
        bool fits = elements * 120 + 180 <= viewWidth;

        strip.Step(30);
        strip.Snap.AnimateScrollRect(1, 0.2f);
        strip.Step(30);
        strip.Snap.Reset();
        strip.Snap.LockByIndex(true);
        strip.Step(30);

        var after = strip.Content.AnchoredPosition;
        Assert.True(float.IsFinite(after.X) && float.IsFinite(strip.View.HorizontalNormalizedPosition));
        Assert.Equal(before.Y, after.Y);
        if (fits)
        {
            Assert.Equal(before.X, after.X);
            Assert.Equal(0, strip.Snap.CurrentIndex);
        }
    }

    /// <summary>
    /// A horizontal strip of cells 100 wide with 20 between them and 100 of margin on either side, in a
    /// view 100 high whose content is 120 high (so a write along y would move it).
    /// </summary>
    private sealed class Strip
    {
        /// <summary>
        /// Set by a field initializer, which runs before the constructor body, so the World exists
        /// before the first SceneObject is made.
        /// </summary>
        private readonly World world = new(new WorldOptions { PersistSettings = false });

        public Strip(int elements, int defaultIndex = 0, bool withSnap = true, int viewWidth = 300, MovementType movement = MovementType.Elastic)
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var view = new SceneObject("Strip");
            view.Transform.SetParent(canvas.Transform, false);
            view.AddComponent<RectTransform>().SizeDelta = new Vector2(viewWidth, 100);
            View = view.AddComponent<ScrollRect>();
            View.Vertical = false;
            View.MovementType = movement;
            var content = new SceneObject("Content");
            content.Transform.SetParent(view.Transform, false);
            Content = content.AddComponent<RectTransform>();
            Content.AnchorMin = Content.AnchorMax = Content.Pivot = new Vector2(0, 1);
            // Five cells give 200 + 500 + 80 = 780; Math.Max keeps the spacing term at zero rather
            // than -20 for an empty strip.
            Content.SizeDelta = new Vector2(200 + elements * 100 + Math.Max(0, elements - 1) * 20, 120);
            var grid = content.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(100, 100);
            grid.Spacing = new Vector2(20, 0);
            grid.Padding = new RectOffset(100, 100, 10, 10);
            grid.Constraint = GridConstraint.FixedRowCount;
            grid.ConstraintCount = 1;
            for (int i = 0; i < elements; i++)
            {
                var cell = new SceneObject("Cell " + i);
                cell.Transform.SetParent(content.Transform, false);
                cell.AddComponent<Image>();
            }
            View.Content = Content;
            Snap = withSnap ? view.AddComponent<OpenSnap>() : new SceneObject("No snap").AddComponent<OpenSnap>();
            // Assigned after AddComponent but before the first Step, which is when the default
            // index takes effect.
            Snap.gridLayoutGroup = grid;
            Snap.defaultIndex = defaultIndex;
        }

        public ScrollRect View { get; }

        public RectTransform Content { get; }

        public OpenSnap Snap { get; }

        public void Step(int frames = 1) => world.StepFrames(frames, Frame);

        public void RunWhileAnimating()
        {
            for (int i = 0; i < 600 && BexoAnimManager.IsAnimating(View.Transform); i++)
            {
                Step();
            }
        }
    }

    /// <summary>Shows the target the free mode snaps to and counts the index sounds asked for.</summary>
    private sealed class OpenSnap : UIScrollRectSnap
    {
        public Vector2 Goal => target;

        public int Sounds { get; set; }

        protected override void PlayIndexSound() => Sounds++;
    }
}
