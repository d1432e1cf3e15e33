using System.Numerics;

namespace Vessa.Ar.Room;

/// <summary>Where a ray met the room: the surface, the point (metres), the distance and the surface coordinates.</summary>
public readonly record struct RoomHit(RoomSurface Surface, Vector3 Point, float Distance, Vector2 SurfacePoint);
