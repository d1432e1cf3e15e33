using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Input;

namespace Vessa.Viewer.Util;

/// <summary>
/// The pointer that one-finger gestures follow: the first touch when a finger is on the screen, else the
/// mouse. The engine's mouse position does not follow touches, so code that must work with both asks here.
/// </summary>
public static class PrimaryPointer
{
    /// <summary>Gets the primary pointer's position in the current world, in pixels from the bottom-left.</summary>
    public static Vector2 Position => Of(InputState.Of(World.Current));

    /// <summary>Gets the primary pointer's position in <paramref name="input"/>: touch 0 when there is one, else the mouse.</summary>
    public static Vector2 Of(InputState input) => input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
}
