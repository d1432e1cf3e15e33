using System.Numerics;

namespace Vessa.Engine.Input;

/// <summary>The current world's input as the current frame sees it, for components.</summary>
public static class Input
{
    private static InputState State => InputState.Of(World.Current);

    /// <summary>Gets the number of touches this frame.</summary>
    public static int TouchCount => State.TouchCount;

    /// <summary>Gets the touches of this frame, in the order the fingers went down.</summary>
    public static IReadOnlyList<Touch> Touches => State.Touches;

    /// <summary>Gets whether touches are reported (always true: on the desktop the mouse is finger 0).</summary>
    public static bool TouchSupported => true;

    /// <summary>Gets whether a mouse is attached.</summary>
    public static bool MousePresent => State.MousePresent;

    /// <summary>Gets the mouse position, in pixels from the bottom-left.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>Gets the scroll-wheel movement of this frame.</summary>
    public static Vector2 MouseScrollDelta => State.MouseScrollDelta;

    /// <summary>Gets the text typed since the previous frame.</summary>
    public static string InputString => State.InputString;

    /// <summary>Gets whether any key or mouse button is held.</summary>
    public static bool AnyKey => State.AnyKey;

    /// <summary>Gets the touch at <paramref name="index"/> of this frame.</summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>Tells whether the key is held.</summary>
    public static bool GetKey(KeyCode key) => State.GetKey(key);

    /// <summary>Tells whether the key went down this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    /// <summary>Tells whether the key came up this frame.</summary>
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>Tells whether a mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    /// <summary>Tells whether a mouse button went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    /// <summary>Tells whether a mouse button came up this frame.</summary>
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
}
