using System.Numerics;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Simulation;

/// <summary>
/// The device camera's projection: vertical field of view and screen size. Screen points are pixels from
/// the bottom-left corner; the camera looks along its +z axis (left-handed, y up).
/// </summary>
public readonly record struct CameraIntrinsics(float FieldOfViewDegrees, int ScreenWidth, int ScreenHeight)
{
    /// <summary>Gets a phone-like portrait camera: 60 degrees, 540 x 960 pixels.</summary>
    public static CameraIntrinsics Default => new(60f, 540, 960);

    /// <summary>Gets the screen centre in pixels.</summary>
    public Vector2 ScreenCenter => new(ScreenWidth * 0.5f, ScreenHeight * 0.5f);

    /// <summary>Returns the unit direction, in world space, of the ray through a screen point.</summary>
    public Vector3 ScreenPointToDirection(Pose camera, Vector2 screenPoint)
    {
        int width = Math.Max(1, ScreenWidth), height = Math.Max(1, ScreenHeight);
        float tanHalf = MathF.Tan(FieldOfViewDegrees * 0.5f * MathF.PI / 180f);
        float aspect = (float)width / height;
        float x = (2f * screenPoint.X / width - 1f) * tanHalf * aspect;
        float y = (2f * screenPoint.Y / height - 1f) * tanHalf;
        return Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), camera.Rotation));
    }

    /// <summary>Projects a world point to a screen point; false when it lies behind the camera.</summary>
    public bool WorldToScreenPoint(Pose camera, Vector3 world, out Vector2 screenPoint)
    {
        var local = Vector3.Transform(world - camera.Position, Quaternion.Conjugate(camera.Rotation));
        screenPoint = default;
        if (local.Z <= 1e-5f)
        {
            return false;
        }
        float tanHalf = MathF.Tan(FieldOfViewDegrees * 0.5f * MathF.PI / 180f);
        float aspect = (float)Math.Max(1, ScreenWidth) / Math.Max(1, ScreenHeight);
        float nx = local.X / (local.Z * tanHalf * aspect), ny = local.Y / (local.Z * tanHalf);
        screenPoint = new Vector2((nx + 1f) * 0.5f * ScreenWidth, (ny + 1f) * 0.5f * ScreenHeight);
        return true;
    }
}
