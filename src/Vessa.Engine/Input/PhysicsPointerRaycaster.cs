/*
 * Turns a screen point into pointer hits on colliders, appending them to the caller's list without
 * clearing it. Hits stay grouped by camera, so a far hit from a front camera precedes a near one
 * from a camera behind it. Scratch buffers are kept per thread and reused between calls.
 */
using System.Numerics;
using Vessa.Engine.Physics;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Input;

/// <summary>
/// Finds the colliders under a screen point: each enabled camera that draws to the screen and covers
/// the point casts its ray (the front camera first), over the layers it draws, nearest hits first.
/// </summary>
internal static class PhysicsPointerRaycaster
{
    /// <summary>
    /// Created on use at the call, since a ThreadStatic initializer would run on only one thread.
    /// </summary>
    [ThreadStatic]
    private static List<Camera>? cameras;

    [ThreadStatic]
    private static RaycastHit[]? hits;

    public static void Raycast(World world, Vector2 screenPosition, List<RaycastResult> results)
    {
        if (world.TryService<RenderRegistry>() is not { } registry)
        {
            return;
        }
        cameras ??= new List<Camera>();
        hits ??= new RaycastHit[32];
        registry.CamerasInDrawOrder(cameras);
        // Walks the draw order backwards because the camera drawn last is in front.
        for (int c = cameras.Count - 1; c >= 0; c--)
        {
            var camera = cameras[c];
            var pixels = camera.PixelRect;
            if (camera.TargetTexture is not null || screenPosition.X < pixels.X || screenPosition.X > pixels.XMax || screenPosition.Y < pixels.Y || screenPosition.Y > pixels.YMax)
            {
                continue;
            }
            var ray = camera.ScreenPointToRay(screenPosition);
            // Clip range as ray length: near 1 and far 100 give 99.
            float reach = camera.FarClipPlane - camera.NearClipPlane;
            // The buffer's 32 slots cap the hits per camera.
            int count = PhysicsWorld.Of(world).RaycastNonAlloc(ray, hits, reach, camera.CullingMask & Physics.Physics.DefaultRaycastLayers);
            for (int i = 0; i < count; i++)
            {
                if (hits[i].Collider is { } collider)
                {
                    results.Add(new RaycastResult
                    {
                        SceneObject = collider.SceneObject,
                        WorldPosition = hits[i].Point,
                        Distance = hits[i].Distance,
                        Camera = camera,
                    });
                }
            }
        }
        // Keeps the static list from holding cameras alive between calls.
        cameras.Clear();
    }
}
