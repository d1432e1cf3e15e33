/*
 * Checks which UI object hears a pointer event and in what order the events come. Each test lays
 * out images on a UIFixture, attaches recorders or small handler components, feeds finger or mouse
 * input and calls Step once per frame. Recorders and handlers append "name:event" strings to the
 * one list ui.Received, so a comparison covers the order between objects as well as within one.
 * Input has to be fed before the Step that should see it, because events are sent during the step.
 */
using System.Numerics;
using Vessa.Engine.Input;
using Vessa.Engine.Tests.UI;
using Vessa.Engine.UI;

namespace Vessa.Engine.Tests.Input;

public class EventRoutingTests
{
    /// <summary>
    /// The press lands on label, which has no recorder, so its parent panel gets the events. The
    /// image below has the same rectangle as panel but was added earlier, lies underneath and hears
    /// nothing.
    /// </summary>
    [Fact]
    public void TheTopmostGraphicTakesThePressAndAChildWithoutHandlersPassesItToItsParent()
    {
        var ui = new UIFixture();
        var below = ui.AddImage("below", Vector2.Zero, new Vector2(400, 400));
        var panel = ui.AddImage("panel", Vector2.Zero, new Vector2(400, 400));
        ui.AddImage("label", Vector2.Zero, new Vector2(100, 100), panel.Transform);
        ui.Record(below.SceneObject);
        ui.Record(panel.SceneObject);

        ui.Input.PressFinger(0, ui.Screen(Vector2.Zero));
        ui.Step();
        ui.Input.ReleaseFinger(0);
        ui.Step();

        Assert.Equal(new[] { "panel:down", "panel:up", "panel:click" }, ui.Received);
    }

    /// <summary>
    /// Both objects could handle the press at the centre. The search upwards stops at button, so
    /// the panel's recorder stays silent.
    /// </summary>
    [Fact]
    public void TheClosestHandlerWinsAndParentsAboveItHearNothing()
    {
        var ui = new UIFixture();
        var panel = ui.AddImage("panel", Vector2.Zero, new Vector2(400, 400));
        var button = ui.AddImage("button", Vector2.Zero, new Vector2(100, 100), panel.Transform);
        ui.Record(panel.SceneObject);
        ui.Record(button.SceneObject);

        ui.Input.PressFinger(0, ui.Screen(Vector2.Zero));
        ui.Step();
        ui.Input.ReleaseFinger(0);
        ui.Step();

        Assert.Equal(new[] { "button:down", "button:up", "button:click" }, ui.Received);
    }

    /// <summary>
    /// The press belongs to left until it ends: up and end go there although the finger is over
    /// right by then. A click would need the release to be over the pressed object.
    /// </summary>
    [Fact]
    public void PointerUpGoesToThePressedObjectWhereverTheFingerIsReleasedAndNoClickFollows()
    {
        var ui = new UIFixture();
        var left = ui.AddImage("left", new Vector2(-300, 0), new Vector2(200, 200));
        var right = ui.AddImage("right", new Vector2(300, 0), new Vector2(200, 200));
        ui.Record(left.SceneObject);
        ui.Record(right.SceneObject);

        ui.Input.PressFinger(0, ui.Screen(new Vector2(-300, 0)));
        ui.Step();
        ui.Input.MoveFinger(0, ui.Screen(new Vector2(300, 0)));
        ui.Step();
        ui.Input.ReleaseFinger(0);
        ui.Step();

        // Moves are dropped so that the check does not depend on which object hears them while the
        // finger crosses from one image to the other.
        Assert.Equal(new[] { "left:down", "left:begin", "left:drag", "left:up", "left:end" }, ui.Received.Where(e => !e.EndsWith(":move", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The threshold is 10 pixels and inclusive: 9.9 sends only a move, while 10 starts the drag in
    /// the same frame.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    [InlineData(40f, true)]
    public void ADragStartsOnlyOnceThePointerPassedTheThreshold(float pixels, bool drags)
    {
        var ui = new UIFixture();
        var target = ui.AddImage("target", Vector2.Zero, new Vector2(600, 600));
        ui.Record(target.SceneObject);
        var start = ui.Screen(Vector2.Zero);

        ui.Input.PressFinger(0, start);
        ui.Step();
        ui.Input.MoveFinger(0, start + new Vector2(pixels, 0));
        ui.Step();
        ui.Input.ReleaseFinger(0);
        ui.Step();

        // A drag alone does not cancel the click. The finger is released over the same target, so
        // the click still comes, between up and end.
        var expected = drags
            ? new[] { "target:down", "target:move", "target:begin", "target:drag", "target:up", "target:click", "target:end" }
            : new[] { "target:down", "target:move", "target:up", "target:click" };
        Assert.Equal(expected, ui.Received);
    }

    [Fact]
    public void ARestingPointerSendsNoMoveAndNoDrag()
    {
        var ui = new UIFixture();
        var target = ui.AddImage("target", Vector2.Zero, new Vector2(600, 600));
        var recorder = ui.Record(target.SceneObject);
        var start = ui.Screen(Vector2.Zero);
        ui.Input.PressFinger(0, start);
        ui.Step();
        ui.Input.MoveFinger(0, start + new Vector2(30, 0));
        ui.Step();
        // Drops the down, move, begin and drag sent so far, so the checks below see only what the
        // resting frames and the second move add.
        ui.Received.Clear();

        ui.Step(3);
        Assert.Empty(ui.Received);

        ui.Input.MoveFinger(0, start + new Vector2(30, 12));
        ui.Step();
        Assert.Equal(new[] { "target:move", "target:drag" }, ui.Received);
        // Delta counts from the previous position, (30, 12) - (30, 0) = (0, 12), while
        // PressPosition stays where the finger first went down.
        Assert.Equal(new Vector2(0, 12), recorder.Last!.Delta);
        Assert.Equal(start, recorder.Last.PressPosition);
    }

    /// <summary>
    /// The drag handler sits on the parent of the pressed object. Once the finger has moved 50
    /// pixels the list begins its drag and the cell gets its up early, before the first drag event.
    /// With the press taken away, the later release clicks nothing and sends only the list's end.
    /// </summary>
    [Fact]
    public void ADragHandlerAboveThePressedObjectTakesThePressOver()
    {
        var ui = new UIFixture();
        var list = ui.AddImage("list", Vector2.Zero, new Vector2(800, 800));
        // Both handlers write to the fixture's list rather than to their own, as the check
        // compares the order of events across two objects.
        list.SceneObject.AddComponent<DragOnly>().Sink = ui.Received;
        var cell = ui.AddImage("cell", Vector2.Zero, new Vector2(200, 200), list.Transform);
        var button = cell.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        cell.SceneObject.AddComponent<PressOnly>().Sink = ui.Received;
        var start = ui.Screen(Vector2.Zero);

        ui.Input.PressFinger(0, start);
        ui.Step();
        ui.Input.MoveFinger(0, start + new Vector2(0, 50));
        ui.Step();
        ui.Input.ReleaseFinger(0);
        ui.Step();

        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "cell:down", "list:begin", "cell:up", "list:drag", "list:end" }, ui.Received.Where(e => !e.EndsWith(":move", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The overlay lies above a recorded backdrop at the press point, so each row shows either that
    /// the overlay catches the press or that it falls through to the backdrop.
    /// </summary>
    [Theory]
    [InlineData("visible", true)]
    [InlineData("no raycast target", false)]
    [InlineData("group lets pointers through", false)]
    [InlineData("inactive", false)]
    [InlineData("clipped by mask", false)]
    public void WhatCatchesPointers(string setup, bool caught)
    {
        var ui = new UIFixture();
        var backdrop = ui.AddImage("backdrop", Vector2.Zero, new Vector2(1000, 1000));
        ui.Record(backdrop.SceneObject);
        var mask = ui.AddImage("mask", new Vector2(0, 300), new Vector2(400, 200));
        // The mask's own image must not catch pointers, or it could stand in for the overlay in
        // the result.
        mask.RaycastTarget = false;
        mask.SceneObject.AddComponent<RectMask2D>();
        var overlay = ui.AddImage("overlay", Vector2.Zero, new Vector2(300, 300), setup == "clipped by mask" ? mask.Transform : null);
        if (setup == "clipped by mask")
        {
            // The mask is centred 300 units up and covers y 200 to 400. Moving the child down by
            // 300 puts it back at the screen centre, under the finger but wholly outside the mask.
            overlay.RectTransform.AnchoredPosition = new Vector2(0, -300);
        }
        ui.Record(overlay.SceneObject);
        switch (setup)
        {
            case "no raycast target":
                overlay.RaycastTarget = false;
                break;
            case "group lets pointers through":
                overlay.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "inactive":
                overlay.SceneObject.SetActive(false);
                break;
        }

        ui.Input.PressFinger(0, ui.Screen(Vector2.Zero));
        ui.Step();

        Assert.Equal(caught ? "overlay:down" : "backdrop:down", Assert.Single(ui.Received));
        // True in every row, since the backdrop catches what the overlay lets through. Finger 5
        // was never pressed, so it is over nothing.
        Assert.True(EventSystem.IsPointerOverUI(0));
        Assert.False(EventSystem.IsPointerOverUI(5));
    }

    /// <summary>
    /// Zero in x or y leaves no area, so the backdrop is hit. Zero in z alone keeps the full 1080 x
    /// 1920, and (300, 600) is inside it. At half scale the popup reaches 270 by 480 from the
    /// centre, so (200, 400) still hits.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, -200f, -400f, "backdrop")]
    [InlineData(0f, 1f, 1f, -200f, -400f, "backdrop")]
    [InlineData(1f, 1f, 0f, 300f, 600f, "popup")]
    [InlineData(0.5f, 0.5f, 1f, 200f, 400f, "popup")]
    public void AnElementScaledToNothingCatchesNoPointerAndAFlatOneStillDoes(float x, float y, float z, float pressX, float pressY, string caught)
    {
        // A panel that pops in from zero scale has no area until it grows, wherever the finger lands;
        // a zero depth scale leaves its area as it is.
        var ui = new UIFixture();
        var backdrop = ui.AddImage("backdrop", Vector2.Zero, new Vector2(1080, 1920));
        ui.Record(backdrop.SceneObject);
        var popup = ui.AddImage("popup", Vector2.Zero, new Vector2(1080, 1920));
        popup.Transform.LocalScale = new Vector3(x, y, z);
        ui.Record(popup.SceneObject);

        ui.Input.PressFinger(0, ui.Screen(new Vector2(pressX, pressY)));
        ui.Step();

        Assert.Equal(caught + ":down", Assert.Single(ui.Received));
    }

    /// <summary>
    /// Both branches must give two complete presses with a click each, whether the end and the new
    /// beginning share a frame or are spread over two.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFingerLiftedAndPressedAgainBetweenTwoFramesIsOnePressAfterTheOther(bool scriptedInOneFrame)
    {
        var ui = new UIFixture();
        var target = ui.AddImage("target", Vector2.Zero, new Vector2(400, 400));
        ui.Record(target.SceneObject);
        var at = ui.Screen(Vector2.Zero);

        if (scriptedInOneFrame)
        {
            // A touch list may end a finger and begin it again in the same frame.
            ui.Input.SetTouches(new Touch(0, at, TouchPhase.Began));
            ui.Step();
            // Ended stands before Began in the list, so the first press closes before the second
            // one opens.
            ui.Input.SetTouches(new Touch(0, at, TouchPhase.Ended), new Touch(0, at, TouchPhase.Began));
            ui.Step();
            // Scripted touches last for one frame, so the finger has to be listed again to stay
            // down.
            ui.Input.SetTouches(new Touch(0, at, TouchPhase.Stationary));
            ui.Step();
            ui.Input.SetTouches(new Touch(0, at, TouchPhase.Ended));
            ui.Step();
        }
        else
        {
            ui.Input.PressFinger(0, at);
            ui.Step();
            ui.Input.ReleaseFinger(0);
            ui.Input.PressFinger(0, at);
            // This step shows only the end of the first press; the new press waits for the step
            // after it, which is why two steps follow.
            ui.Step();
            ui.Step();
            ui.Input.ReleaseFinger(0);
            ui.Step();
            ui.Step();
        }

        Assert.Equal(new[] { "target:down", "target:up", "target:click", "target:down", "target:up", "target:click" }, ui.Received);
    }

    /// <summary>
    /// The group sits on the canvas, above the button, so the last row shows that a parent's group
    /// can disable a button that is interactable itself.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void AButtonClicksOnlyWhileItAndItsGroupsAreInteractable(bool interactable, bool groupInteractable, int clicks)
    {
        var ui = new UIFixture();
        var image = ui.AddImage("button", Vector2.Zero, new Vector2(200, 200));
        var button = image.SceneObject.AddComponent<Button>();
        button.Interactable = interactable;
        ui.CanvasObject.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        int count = 0;
        button.OnClick.AddListener(() => count++);

        ui.Input.PressFinger(0, ui.Screen(Vector2.Zero));
        ui.Step();
        // Read while the finger is still down, because the release in the next step changes the
        // state again.
        var pressedLook = button.State;
        ui.Input.ReleaseFinger(0);
        ui.Step();

        Assert.Equal(clicks, count);
        // The click count doubles as the sign that the button was enabled: an enabled one goes
        // from Pressed back to Normal, a disabled one stays Disabled throughout.
        Assert.Equal(clicks == 1 ? SelectionState.Pressed : SelectionState.Disabled, pressedLook);
        Assert.Equal(clicks == 1 ? SelectionState.Normal : SelectionState.Disabled, button.State);
    }

    /// <summary>
    /// With a mouse present and no touches, button 0 drives the same down, up and click as a
    /// finger, but under the mouse's own pointer id.
    /// </summary>
    [Fact]
    public void TheMouseIsPointerMinusOneWhenNoFingerIsDown()
    {
        var ui = new UIFixture();
        ui.Input.MousePresent = true;
        var target = ui.AddImage("target", Vector2.Zero, new Vector2(300, 300));
        var recorder = ui.Record(target.SceneObject);

        ui.Input.SetMousePosition(ui.Screen(Vector2.Zero));
        ui.Input.SetMouseButton(0, true);
        ui.Step();
        ui.Input.SetMouseButton(0, false);
        ui.Step();

        Assert.Equal(new[] { "target:down", "target:up", "target:click" }, ui.Received);
        Assert.Equal(PointerEventData.MousePointerId, recorder.Last!.PointerId);
    }

    /// <summary>
    /// Handles presses but no drags, so a drag that starts on its object has to look for a handler
    /// further up.
    /// </summary>
    private sealed class PressOnly : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Sink { get; set; } = new();

        public void OnPointerDown(PointerEventData eventData) => Sink.Add($"{Name}:down");

        public void OnPointerUp(PointerEventData eventData) => Sink.Add($"{Name}:up");
    }

    /// <summary>
    /// Handles drags but no presses, so a press on a child is not taken by this object until a drag
    /// begins.
    /// </summary>
    private sealed class DragOnly : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Sink { get; set; } = new();

        public void OnBeginDrag(PointerEventData eventData) => Sink.Add($"{Name}:begin");

        public void OnDrag(PointerEventData eventData) => Sink.Add($"{Name}:drag");

        public void OnEndDrag(PointerEventData eventData) => Sink.Add($"{Name}:end");
    }
}
