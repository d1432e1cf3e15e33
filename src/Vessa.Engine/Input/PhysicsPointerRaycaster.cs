using System.Numerics;

namespace Vessa.Engine.Input;

/// <summary>Finds the colliders under a screen point through the cameras' rays, nearest first.</summary>
internal static class PhysicsPointerRaycaster
{
    public static void Raycast(World world, Vector2 screenPosition, List<RaycastResult> results)
    {
        // Cameras and raycasts arrive with the rendering and physics pieces; until then only UI is hit.
        _ = world;
        _ = screenPosition;
        _ = results;
    }
}
