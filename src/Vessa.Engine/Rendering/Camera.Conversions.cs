using System.Numerics;

namespace Vessa.Engine.Rendering;

/// <summary>Conversions between world points, viewport points (0..1) and screen pixels.</summary>
public sealed partial class Camera
{
    /// <summary>Gets the screen point of a world point: pixels from the bottom-left, z the depth in metres along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreen(WorldToViewportPoint(world));

    /// <summary>Gets the world point at a screen point (pixels from the bottom-left) and depth z in metres along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Gets the viewport point of a world point: 0..1 across the camera's viewport from the bottom-left, z the depth in metres.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = ToCameraSpace(world);
        var half = HalfExtentsAt(c.Z);
        return new Vector3(0.5f + 0.5f * c.X / half.X, 0.5f + 0.5f * c.Y / half.Y, c.Z);
    }

    /// <summary>Gets the world point at a viewport point (0..1) and depth z in metres.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var half = HalfExtentsAt(viewport.Z);
        var c = new Vector3((viewport.X * 2f - 1f) * half.X, (viewport.Y * 2f - 1f) * half.Y, viewport.Z);
        return Transform.Position + Vector3.Transform(c, Transform.Rotation);
    }

    /// <summary>Gets the viewport point (0..1) of a screen point; z is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / NonZero(r.Width), (screen.Y - r.Y) / NonZero(r.Height), screen.Z);
    }

    /// <summary>Gets the screen point of a viewport point (0..1); z is kept.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => ViewportToScreen(viewport);

    /// <summary>
    /// Gets the ray through a screen point (pixels from the bottom-left; z ignored), starting on the
    /// near plane: from the eye outwards in perspective, along the view for an orthographic camera.
    /// </summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>Gets the ray through a screen point (pixels from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>Gets the ray through a viewport point (0..1; z ignored), starting on the near plane.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var start = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane));
        var direction = Orthographic ? Transform.Forward : start - Transform.Position;
        return new Ray(start, direction);
    }

    private Vector3 ToCameraSpace(Vector3 world) => Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    /// <summary>Gets half the view's width and height in metres at a depth.</summary>
    private Vector2 HalfExtentsAt(float depth)
    {
        float aspect = Aspect;
        if (Orthographic)
        {
            float size = NonZero(OrthographicSize);
            return new Vector2(size * aspect, size);
        }
        // Points on the eye's plane have no image; keep them finite, on the side they lie.
        float z = NonZero(depth);
        float h = z * MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector2(h * aspect, h);
    }

    private Vector3 ViewportToScreen(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    private static float NonZero(float v) => MathF.Abs(v) > 1e-6f ? v : (v < 0f ? -1e-6f : 1e-6f);
}
