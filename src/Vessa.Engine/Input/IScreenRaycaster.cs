using System.Numerics;

namespace Vessa.Engine.Input;

/// <summary>
/// Finds what a world draws over its cameras under a screen point, topmost first: the UI registers
/// itself as the world's one, so the event system asks it before the colliders without knowing the UI.
/// </summary>
internal interface IScreenRaycaster
{
    /// <summary>Adds to <paramref name="results"/> what lies under <paramref name="screenPoint"/> (pixels from the bottom-left), topmost first.</summary>
    void Raycast(Vector2 screenPoint, List<RaycastResult> results);
}
