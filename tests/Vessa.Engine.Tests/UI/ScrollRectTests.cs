/*
 * Drives a horizontal ScrollRect with simulated frames and finger input and checks where its
 * content comes to rest. Strip builds the scene, a test then sets a position or feeds touches, and
 * stepping the fixture lets the view react before the asserts read it. The content is 1200 wide in
 * a 400 view, so 800 stays hidden and its x runs from 0 at the start to -800 at the end.
 */
using System.Numerics;
using Vessa.Engine.UI;

namespace Vessa.Engine.Tests.UI;

public class ScrollRectTests
{
    private static (UIFixture UI, ScrollRect Scroll, RectTransform Content) Strip(MovementType movement)
    {
        var ui = new UIFixture();
        var view = ui.AddImage("view", Vector2.Zero, new Vector2(400, 400));
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.MovementType = movement;
        var content = ui.AddImage("content", Vector2.Zero, new Vector2(1200, 400), view.Transform).RectTransform;
        // Anchor and pivot both sit at the left middle, so an x of 0 lines up the left edges of
        // content and view.
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        ui.Step();
        return (ui, scroll, content);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, -200f)]
    [InlineData(1f, -800f)]
    public void TheNormalisedPositionMapsTheHiddenLengthOntoZeroToOne(float normalized, float contentX)
    {
        var (ui, scroll, content) = Strip(MovementType.Clamped);
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);

        scroll.HorizontalNormalizedPosition = normalized;
        ui.Step();

        Assert.Equal(contentX, content.AnchoredPosition.X, 3);
        Assert.Equal(normalized, scroll.HorizontalNormalizedPosition, 4);
        // Setting the position it already has reports nothing; a real change reports once, and the
        // step after it adds no second call.
        Assert.Equal(normalized == 0f ? 0 : 1, reported.Count);
    }

    [Fact]
    public void AFlingGlidesOnSlowsDownAndStopsAtTheClampedEnd()
    {
        var (ui, scroll, content) = Strip(MovementType.Clamped);
        var start = ui.Screen(Vector2.Zero);
        ui.Input.PressFinger(0, start);
        ui.Step();
        ui.Input.MoveFinger(0, start + new Vector2(-20, 0));
        ui.Step();
        ui.Input.MoveFinger(0, start + new Vector2(-120, 0));
        ui.Step();
        // The finger has gone 120 but the content 100: the first move of 20 only starts the drag.
        Assert.Equal(-100f, content.AnchoredPosition.X, 3);
        ui.Input.ReleaseFinger(0);
        ui.Step();

        float releasedSpeed = MathF.Abs(scroll.Velocity.X);
        ui.Step(5);
        float laterSpeed = MathF.Abs(scroll.Velocity.X);
        Assert.True(content.AnchoredPosition.X < -100f);
        // The lower bound proves the content is still gliding, the upper one that it has not sped
        // up.
        Assert.InRange(laterSpeed, 0.01f, releasedSpeed);

        ui.Step(300);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.X, -800f, -100f);
    }

    [Fact]
    public void AnElasticViewSpringsBackFromPastTheEnd()
    {
        var (ui, scroll, content) = Strip(MovementType.Elastic);
        content.AnchoredPosition = new Vector2(150, 0);

        ui.Step(60);

        Assert.Equal(0f, content.AnchoredPosition.X, 1);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void ADragOnAClampedViewStopsAtTheEnd()
    {
        var (ui, _, content) = Strip(MovementType.Clamped);
        var start = ui.Screen(Vector2.Zero);
        ui.Input.PressFinger(0, start);
        ui.Step();
        ui.Input.MoveFinger(0, start + new Vector2(20, 0));
        ui.Step();
        // The pull is towards positive x, where the content is already at its limit.
        ui.Input.MoveFinger(0, start + new Vector2(300, 0));
        ui.Step();

        Assert.Equal(0f, content.AnchoredPosition.X, 3);
    }
}
