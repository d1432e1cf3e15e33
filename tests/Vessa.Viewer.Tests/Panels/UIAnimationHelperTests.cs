/*
 * Checks the helper that slides a UI panel between a resting position and a shown one along a
 * single axis. The Slider method builds a new world with one configured panel, and Track steps
 * that world while recording time and x after each frame. Requests made while another is running
 * are queued behind it, so a hide waits for the show's delay and movement. IsShown follows the
 * latest request and not the panel's current position.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.UI;
using Vessa.Viewer.Panels;

namespace Vessa.Viewer.Tests.Panels;

public class UIAnimationHelperTests
{
    private const float Frame = 1f / 50f;

    // A slider under a 1080-unit canvas, built asleep so its axis is set when it wakes.
    private static (World World, UIAnimationHelper Slider, RectTransform Rect) Slider(UIMovementType type, Vector2 origin, Vector2 show)
    {
        var world = new World(new WorldOptions { ScreenWidth = 540, ScreenHeight = 960, PersistSettings = false });
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var obj = new SceneObject("Panel");
        obj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        // The components are added while the object is inactive, so the axis and shown position
        // are in place before it wakes.
        obj.SetActive(false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchoredPosition = origin;
        var slider = obj.AddComponent<UIAnimationHelper>();
        slider.MovementType = type;
        slider.ShowPosition = show;
        obj.SetActive(true);
        return (world, slider, rect);
    }

    // The x position after each frame, for as long as asked.
    private static List<(double T, float X)> Track(World world, RectTransform rect, float seconds)
    {
        var track = new List<(double, float)>();
        // Rounding guards against a quotient that falls just short of a whole number, which the
        // cast alone would cut down by one frame.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            world.Step(Frame);
            track.Add((world.Clock.Time, rect.AnchoredPosition.X));
        }
        return track;
    }

    [Fact]
    public void AHorizontalSliderRestsJustOffTheCanvasAndASecondShowAddsNoSlide()
    {
        // The resting x of 0 is replaced by 1090, while y stays at 50. The -999 is a decoy: a
        // horizontal slider takes just x from the shown position, so the panel ends at (0, 50).
        var (world, slider, rect) = Slider(UIMovementType.Horizontal, new Vector2(0f, 50f), new Vector2(0f, -999f));
        Assert.Equal(new Vector2(1090f, 50f), rect.AnchoredPosition);

        slider.Show(0.5f, 0f);
        slider.Show(0.5f, 0f);
        Assert.True(slider.IsShown);
        var track = Track(world, rect, 1.5f);

        // Eased out: the first half of the time covers three quarters of the way.
        var arrived = track.First(p => p.X == 0f).T;
        Assert.InRange(arrived, 0.5, 0.6);
        // Half of the 0.5 s slide before arrival, a quarter of 1090, about 272, should be left to
        // cover.
        Assert.InRange(track.Last(p => p.T <= arrived - 0.25).X, 200f, 380f);
        for (int i = 1; i < track.Count; i++)
        {
            // A second slide from the repeated Show would start again from outside, and x would
            // grow.
            Assert.True(track[i].X <= track[i - 1].X, $"moved back out at {track[i].T:0.00} s");
        }
        Assert.Equal(new Vector2(0f, 50f), rect.AnchoredPosition);
    }

    [Fact]
    public void AHideAskedDuringADelayedShowWaitsForTheDelayAndTheSlide()
    {
        var (world, slider, rect) = Slider(UIMovementType.Horizontal, Vector2.Zero, Vector2.Zero);
        // The 1 s delay plus the 0.5 s slide bring the panel in at about 1.5 s, and the queued
        // hide then takes it out by about 2 s, within the 2.5 s recorded.
        slider.Show(0.5f, 1f);
        slider.Hide(0.5f, 0f);
        Assert.False(slider.IsShown);
        var track = Track(world, rect, 2.5f);

        // The panel must not move during the delay, even though a hide is already waiting.
        Assert.All(track.Where(p => p.T < 0.99), p => Assert.Equal(1090f, p.X));
        var inside = track.Where(p => p.X == 0f).ToList();
        Assert.NotEmpty(inside);
        Assert.InRange(inside[0].T, 1.5, 1.75);
        var back = track.First(p => p.T > inside[0].T && p.X == 1090f).T;
        Assert.InRange(back - inside[0].T, 0.5, 0.65);
    }

    [Fact]
    public void AVerticalSliderKeepsItsRestingXAndOneThatDoesNotMoveIgnoresEveryRequest()
    {
        // Here 999 is the decoy: x stays at its resting 30 and y goes from -500 to 200.
        var (world, slider, rect) = Slider(UIMovementType.Vertical, new Vector2(30f, -500f), new Vector2(999f, 200f));
        slider.Show(0.2f, 0f);
        world.StepFrames(30, Frame);
        Assert.Equal(new Vector2(30f, 200f), rect.AnchoredPosition);

        var (still, none, noneRect) = Slider(UIMovementType.None, new Vector2(10f, 20f), new Vector2(500f, 500f));
        none.Show(0.2f, 0f);
        still.StepFrames(30, Frame);
        // With movement type None even the IsShown flag stays false after Show, and the panel
        // keeps its original position instead of being moved off the canvas.
        Assert.False(none.IsShown);
        none.Hide(0.2f, 0f);
        still.StepFrames(30, Frame);
        Assert.Equal(new Vector2(10f, 20f), noneRect.AnchoredPosition);
    }
}
