using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vessa.Ar.Room;

/// <summary>
/// One flat rectangle of the room, seen only from the side its normal points to. Its surface coordinates
/// run in metres from <see cref="Origin"/> along <see cref="AxisU"/> and <see cref="AxisV"/>.
/// </summary>
public sealed class RoomSurface
{
    /// <summary>Initializes a surface; the axes must be unit length and at right angles.</summary>
    public RoomSurface(int id, string name, RoomSurfaceKind kind, Vector3 origin, Vector3 axisU, float width, Vector3 axisV, float height, Vector3 normal)
    {
        Id = id;
        Name = name;
        Kind = kind;
        Origin = origin;
        AxisU = axisU;
        AxisV = axisV;
        Width = width;
        Height = height;
        Normal = Vector3.Normalize(normal);
    }

    /// <summary>Gets the surface's index in its room.</summary>
    public int Id { get; }

    /// <summary>Gets the surface's name ("Floor", "Table top", ...).</summary>
    public string Name { get; }

    /// <summary>Gets what the surface is made of.</summary>
    public RoomSurfaceKind Kind { get; }

    /// <summary>Gets the corner where the surface coordinates are zero.</summary>
    public Vector3 Origin { get; }

    /// <summary>Gets the unit direction of the first surface coordinate.</summary>
    public Vector3 AxisU { get; }

    /// <summary>Gets the unit direction of the second surface coordinate.</summary>
    public Vector3 AxisV { get; }

    /// <summary>Gets the extent along <see cref="AxisU"/>, in metres.</summary>
    public float Width { get; }

    /// <summary>Gets the extent along <see cref="AxisV"/>, in metres.</summary>
    public float Height { get; }

    /// <summary>Gets the unit normal of the visible side.</summary>
    public Vector3 Normal { get; }

    /// <summary>Gets a value indicating whether the surface faces straight up (a floor or a table top).</summary>
    public bool IsHorizontalUp => Normal.Y > 0.99f;

    /// <summary>Returns the world point at surface coordinates.</summary>
    public Vector3 PointAt(float u, float v) => Origin + AxisU * u + AxisV * v;

    /// <summary>Intersects a ray (unit direction) with the surface's visible side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector2 surfacePoint)
    {
        distance = 0f;
        surfacePoint = default;
        float facing = Vector3.Dot(direction, Normal);
        if (facing >= -1e-6f)
        {
            return false;
        }
        float t = Vector3.Dot(Origin - origin, Normal) / facing;
        if (t < 0f || t > maxDistance)
        {
            return false;
        }
        var local = origin + direction * t - Origin;
        float u = Vector3.Dot(local, AxisU), v = Vector3.Dot(local, AxisV);
        if (u < 0f || u > Width || v < 0f || v > Height)
        {
            return false;
        }
        distance = t;
        surfacePoint = new Vector2(u, v);
        return true;
    }
}
