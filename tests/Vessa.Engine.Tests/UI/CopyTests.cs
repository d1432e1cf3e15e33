/*
 * Checks that Objects.Instantiate gives a control that keeps its settings but is independent of
 * its source: one object with a button, a grid and an animator is copied, the copy is changed, and
 * both are compared.
 */
using System.Numerics;
using Vessa.Engine.Animation;
using Vessa.Engine.UI;

namespace Vessa.Engine.Tests.UI;

public class CopyTests
{
    [Fact]
    public void ACopiedControlKeepsItsSetUpButNotTheOriginalsListenersOrSharedParts()
    {
        var ui = new UIFixture();
        var image = ui.AddImage("cell", new Vector2(10, 20), new Vector2(30, 40));
        var button = image.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var grid = image.SceneObject.AddComponent<GridLayoutGroup>();
        grid.Padding = new RectOffset(1, 2, 3, 4);
        var animator = image.SceneObject.AddComponent<Animator>();
        animator.AddState("Pulse", new AnimationClip("pulse", loop: true).SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0, 1, 1, 2)));

        var copy = Objects.Instantiate(image.SceneObject, ui.CanvasObject.Transform);
        // The listener was added to the source button, so clicking the copy must leave the counter
        // at 0.
        copy.GetComponent<Button>()!.OnClick.Invoke();
        // If both grids shared one RectOffset, this write would turn the source's Left from 1 into
        // 50.
        copy.GetComponent<GridLayoutGroup>()!.Padding.Left = 50;

        Assert.Equal(0, clicks);
        Assert.Equal(1, grid.Padding.Left);
        Assert.True(copy.GetComponent<Animator>()!.HasState("Pulse"));
        Assert.Equal(new Vector2(10, 20), copy.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(new Vector2(30, 40), copy.GetComponent<RectTransform>()!.SizeDelta);
    }
}
