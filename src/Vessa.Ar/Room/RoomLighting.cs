using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vessa.Ar.Room;

/// <summary>
/// The light baked into the room's surfaces: a soft ceiling light over the open floor and light from
/// every side, dimmed where the room's own surfaces close in on a point (into corners, under the table,
/// behind the sofa), as light falls off in a real room. A value of 1 is fully lit.
/// </summary>
public static class RoomLighting
{
    /// <summary>Gets the position of the ceiling light.</summary>
    public static Vector3 LampPosition => new(0f, VirtualRoom.CeilingHeight - 0.15f, -0.8f);

    // Directions over the hemisphere about +z, spread evenly and weighted by cosine (more near the normal).
    private static readonly Vector3[] Hemisphere = BuildHemisphere(48);

    private const float OcclusionReach = 1.2f; // metres

    /// <summary>Returns the light (0 to 1) at a point of a surface of the room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float At(VirtualRoom room, RoomSurface surface, Vector3 point)
    {
        var normal = surface.Normal;
        var origin = point + normal * 0.003f;

        // How open the point is: rays that meet a surface close by count as blocked, the closer the more.
        var (tangent, bitangent) = Frame(normal);
        float open = 0f;
        foreach (var d in Hemisphere)
        {
            var direction = tangent * d.X + bitangent * d.Y + normal * d.Z;
            open += room.Raycast(origin, direction, OcclusionReach, out var hit) ? hit.Distance / OcclusionReach : 1f;
        }
        open /= Hemisphere.Length;

        // The ceiling light, falling off with distance and shadowed by what stands between.
        var toLamp = LampPosition - origin;
        float distance = toLamp.Length();
        var toward = toLamp / distance;
        float facing = MathF.Max(0f, Vector3.Dot(normal, toward));
        float lamp = facing / (1f + 0.12f * distance * distance);
        if (facing > 0f && room.Raycast(origin, toward, distance - 0.05f, out _))
        {
            lamp *= 0.3f;
        }

        // A slight light from the east, so walls of different directions read apart, and light thrown back up from the floor onto the ceiling.
        float sky = 0.04f * normal.X + (normal.Y < -0.5f ? 0.08f : 0f);
        float light = (0.5f + sky) * (0.35f + 0.65f * open * open) + 0.55f * lamp;
        return Math.Clamp(light, 0f, 1f);
    }

    private static (Vector3 Tangent, Vector3 Bitangent) Frame(Vector3 normal)
    {
        var tangent = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        return (tangent, Vector3.Cross(normal, tangent));
    }

    private static Vector3[] BuildHemisphere(int count)
    {
        var directions = new Vector3[count];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < count; i++)
        {
            // Even over the disc, lifted onto the hemisphere: a cosine-weighted spread.
            float r = MathF.Sqrt((i + 0.5f) / count);
            float angle = i * golden;
            directions[i] = new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), MathF.Sqrt(1f - r * r));
        }
        return directions;
    }
}
