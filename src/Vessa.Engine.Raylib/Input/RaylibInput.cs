using System.Numerics;
using Raylib_cs;
using Vessa.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Input;

/// <summary>
/// Feeds the window's mouse and keyboard into the engine's input state: the mouse as fingers
/// (see <see cref="TwoFingerMouse"/>), mouse buttons and wheel, keys and typed text. Positions are
/// framebuffer pixels from the bottom-left, like the engine's screen points.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private readonly Func<Vector2> pixelsPerUnit;
    private readonly Func<int> framebufferHeight;

    /// <summary>Creates the source; the functions report the window's high-DPI scale and framebuffer height.</summary>
    public RaylibInput(Func<Vector2> pixelsPerUnit, Func<int> framebufferHeight)
    {
        this.pixelsPerUnit = pixelsPerUnit;
        this.framebufferHeight = framebufferHeight;
    }

    /// <summary>Gets the fingers the mouse makes.</summary>
    public TwoFingerMouse Fingers { get; } = new();

    /// <inheritdoc/>
    public void Poll(InputState state)
    {
        var scale = pixelsPerUnit();
        var m = RL.GetMousePosition();
        var cursor = new Vector2(m.X * scale.X, framebufferHeight() - m.Y * scale.Y);
        state.SetMousePosition(cursor);
        bool left = RL.IsMouseButtonDown(MouseButton.Left);
        bool right = RL.IsMouseButtonDown(MouseButton.Right);
        state.SetMouseButton(0, left);
        state.SetMouseButton(1, right);
        state.SetMouseButton(2, RL.IsMouseButtonDown(MouseButton.Middle));
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            state.AddScroll(wheel);
        }
        Apply(state, Fingers.Update(cursor, left, right));
        foreach (var (key, raylib) in KeyMap.Pairs)
        {
            state.SetKey(key, RL.IsKeyDown(raylib));
        }
        TypeCharacters(state);
    }

    private void Apply(InputState state, TwoFingerMouse.Changes changes)
    {
        if ((changes & TwoFingerMouse.Changes.FirstPressed) != 0)
        {
            state.PressFinger(0, Fingers.First);
        }
        else if (Fingers.FirstDown)
        {
            state.MoveFinger(0, Fingers.First);
        }
        if ((changes & TwoFingerMouse.Changes.SecondPressed) != 0)
        {
            state.PressFinger(1, Fingers.Second);
        }
        else if (Fingers.SecondDown)
        {
            state.MoveFinger(1, Fingers.Second);
        }
        if ((changes & TwoFingerMouse.Changes.SecondReleased) != 0)
        {
            state.ReleaseFinger(1);
        }
        if ((changes & TwoFingerMouse.Changes.FirstReleased) != 0)
        {
            state.ReleaseFinger(0);
        }
    }

    private static void TypeCharacters(InputState state)
    {
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            state.TypeText(char.ConvertFromUtf32(c));
        }
        if (RL.IsKeyPressed(KeyboardKey.Backspace) || RL.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            state.TypeText("\b");
        }
        if (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter))
        {
            state.TypeText("\n");
        }
    }
}
