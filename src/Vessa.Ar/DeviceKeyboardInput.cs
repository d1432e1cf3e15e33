using System.Numerics;
using Vessa.Ar.Simulation;
using Vessa.Engine.Input;

namespace Vessa.Ar;

/// <summary>
/// The keyboard and mouse controls of the device camera in the window. The left mouse button stays the
/// first finger, so looking with the mouse uses the right button while the left one is up.
/// </summary>
public static class DeviceKeyboardInput
{
    /// <summary>Gets the turning rate of the arrow keys, in degrees per second.</summary>
    public const float KeyLookRate = 60f;

    /// <summary>Gets the turning per pixel of mouse movement, in degrees.</summary>
    public const float MouseLookRate = 0.2f;

    /// <summary>Gets the controls as (keys, what they do), for help overlays and the README.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Controls { get; } =
    [
        new("W / S", "walk forward / back"),
        new("A / D", "step left / right"),
        new("E / Q", "rise / sink"),
        new("Arrow keys", "look around"),
        new("Right drag (left up)", "look around"),
        new("Shift", "move and turn fast"),
        new("[ / ]", "lower / raise the room light"),
    ];

    /// <summary>Reads this frame's device input from the key and mouse state.</summary>
    public static DeviceInput Read(InputState input, float deltaTime)
    {
        float Axis(KeyCode positive, KeyCode negative) => (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);
        var look = new Vector2(Axis(KeyCode.RightArrow, KeyCode.LeftArrow), Axis(KeyCode.DownArrow, KeyCode.UpArrow)) * KeyLookRate * deltaTime;
        if (input.GetMouseButton(1) && !input.GetMouseButton(0))
        {
            // Screen y grows upwards: moving the mouse up looks up.
            look += new Vector2(input.MouseDelta.X, -input.MouseDelta.Y) * MouseLookRate;
        }
        bool fast = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        return new DeviceInput
        {
            Walk = Axis(KeyCode.W, KeyCode.S),
            Strafe = Axis(KeyCode.D, KeyCode.A),
            Rise = Axis(KeyCode.E, KeyCode.Q),
            Look = fast ? look * 2f : look,
            Fast = fast,
            Light = Axis(KeyCode.RightBracket, KeyCode.LeftBracket),
        };
    }
}
