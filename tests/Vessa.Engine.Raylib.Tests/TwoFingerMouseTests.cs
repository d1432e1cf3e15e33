/*
 * Checks how TwoFingerMouse turns one cursor and two buttons into a pair of touch points. Each
 * test feeds Update one frame at a time, so the order of calls is the gesture: the returned
 * Changes tell what began or ended in that frame, and the properties hold the state after it. No
 * window is needed.
 */
using System.Numerics;
using Vessa.Engine.Raylib.Input;
using Changes = Vessa.Engine.Raylib.Input.TwoFingerMouse.Changes;

namespace Vessa.Engine.Raylib.Tests;

public sealed class TwoFingerMouseTests
{
    [Fact]
    public void Left_button_is_the_first_finger_under_the_cursor()
    {
        var mouse = new TwoFingerMouse();
        Assert.Equal(Changes.None, mouse.Update(new Vector2(10, 10), left: false, right: false));
        Assert.Equal(Changes.FirstPressed, mouse.Update(new Vector2(100, 200), left: true, right: false));
        // With the left button alone held, the first finger follows the cursor.
        mouse.Update(new Vector2(120, 210), left: true, right: false);
        Assert.Equal(new Vector2(120, 210), mouse.First);
        Assert.Equal(Changes.FirstReleased, mouse.Update(new Vector2(130, 210), left: false, right: false));
        Assert.False(mouse.FirstDown);
    }

    [Fact]
    public void Right_button_pins_the_first_finger_and_mirrors_the_second_around_it()
    {
        var mouse = new TwoFingerMouse();
        mouse.Update(new Vector2(200, 300), left: true, right: false);
        // Still on the first finger: no second finger on the same point.
        Assert.Equal(Changes.None, mouse.Update(new Vector2(202, 300), left: true, right: true));
        Assert.False(mouse.SecondDown);

        // The second finger is the cursor reflected through the first: x = 2 * 200 - 260 = 140, y
        // unchanged. An offset of 2 was too near to start it, 60 is enough.
        Assert.Equal(Changes.SecondPressed, mouse.Update(new Vector2(260, 300), left: true, right: true));
        Assert.Equal(new Vector2(200, 300), mouse.First);
        Assert.Equal(new Vector2(140, 300), mouse.Second);

        // A quarter turn of the cursor around the first finger turns the pair by a quarter.
        mouse.Update(new Vector2(200, 360), left: true, right: true);
        Assert.Equal(new Vector2(200, 300), mouse.First);
        Assert.Equal(new Vector2(200, 240), mouse.Second);
    }

    [Fact]
    public void Releasing_the_right_button_lifts_the_second_finger_and_keeps_the_first_pinned()
    {
        var mouse = new TwoFingerMouse();
        mouse.Update(new Vector2(200, 300), left: true, right: false);
        mouse.Update(new Vector2(260, 300), left: true, right: true);
        Assert.Equal(Changes.SecondReleased, mouse.Update(new Vector2(300, 300), left: true, right: false));
        // The left button is still held, yet the first finger no longer follows the cursor as it
        // did before the right button was used.
        mouse.Update(new Vector2(350, 320), left: true, right: false);
        Assert.Equal(new Vector2(200, 300), mouse.First);

        // Letting go of both at once ends both fingers in one frame.
        mouse.Update(new Vector2(260, 300), left: true, right: true);
        Assert.Equal(Changes.SecondReleased | Changes.FirstReleased, mouse.Update(new Vector2(260, 300), left: false, right: false));
        // The pin outlives the second finger and ends with the first.
        Assert.False(mouse.Pinned);
    }
}
