using System.Numerics;
using System.Runtime.CompilerServices;
using Vessa.Ar.Simulation;

namespace Vessa.Ar.Room;

/// <summary>
/// The furnished room the simulated AR session tracks: flat rectangles that can be ray-cast, a light level
/// and the seed of their textures and features. Floor 6 x 8 m at height 0, centred on the origin.
/// </summary>
public sealed class VirtualRoom
{
    private readonly List<RoomSurface> surfaces;
    private float lightLevel = 1f;

    private VirtualRoom(List<RoomSurface> surfaces, ulong textureSeed, ulong featureSeed)
    {
        this.surfaces = surfaces;
        TextureSeed = textureSeed;
        FeatureSeed = featureSeed;
    }

    /// <summary>Gets the room's half size on the floor: x within +-Extents.X, z within +-Extents.Y (metres).</summary>
    public static Vector2 Extents => new(3f, 4f);

    /// <summary>Gets the height of the ceiling, in metres.</summary>
    public static float CeilingHeight => 2.6f;

    /// <summary>Gets every surface of the room.</summary>
    public IReadOnlyList<RoomSurface> Surfaces => surfaces;

    /// <summary>Gets the seed of plank tones and rug colours.</summary>
    public ulong TextureSeed { get; }

    /// <summary>Gets the seed that places the features on every surface.</summary>
    public ulong FeatureSeed { get; }

    /// <summary>Gets or sets the room's light level, 0 (dark) to 1 (fully lit); kept within that range.</summary>
    public float LightLevel
    {
        get => lightLevel;
        set => lightLevel = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Creates the furnished room, taking its seeds from the generator.</summary>
    public static VirtualRoom Create(ARRandom random)
    {
        var list = new List<RoomSurface>();
        var b = new Builder(list);
        float w = Extents.X, d = Extents.Y, h = CeilingHeight;
        b.Quad("Floor", RoomSurfaceKind.Floor, new(-w, 0f, -d), Vector3.UnitX, 2 * w, Vector3.UnitZ, 2 * d, Vector3.UnitY);
        b.Quad("Ceiling", RoomSurfaceKind.Ceiling, new(-w, h, -d), Vector3.UnitX, 2 * w, Vector3.UnitZ, 2 * d, -Vector3.UnitY);
        b.Quad("North wall", RoomSurfaceKind.Wall, new(-w, 0f, d), Vector3.UnitX, 2 * w, Vector3.UnitY, h, -Vector3.UnitZ);
        b.Quad("South wall", RoomSurfaceKind.Wall, new(-w, 0f, -d), Vector3.UnitX, 2 * w, Vector3.UnitY, h, Vector3.UnitZ);
        b.Quad("East wall", RoomSurfaceKind.Wall, new(w, 0f, -d), Vector3.UnitZ, 2 * d, Vector3.UnitY, h, -Vector3.UnitX);
        b.Quad("West wall", RoomSurfaceKind.Wall, new(-w, 0f, -d), Vector3.UnitZ, 2 * d, Vector3.UnitY, h, Vector3.UnitX);
        // The rug lies 6 mm proud of the floor: one surface to a tracker, two to the eye.
        b.Quad("Rug", RoomSurfaceKind.Rug, new(-0.8f, 0.006f, -1f), Vector3.UnitX, 2f, Vector3.UnitZ, 3f, Vector3.UnitY);
        b.Box("Table top", RoomSurfaceKind.Wood, new(0.9f, 0.72f, 1.4f), new(2.3f, 0.76f, 2.2f));
        foreach (var (x, z) in new[] { (0.95f, 1.45f), (2.2f, 1.45f), (0.95f, 2.1f), (2.2f, 2.1f) })
        {
            b.Box("Table leg", RoomSurfaceKind.Wood, new(x, 0f, z), new(x + 0.05f, 0.72f, z + 0.05f));
        }
        b.Box("Sideboard", RoomSurfaceKind.Wood, new(-w, 0f, 0f), new(-w + 0.45f, 0.8f, 1.6f));
        b.Box("Sofa seat", RoomSurfaceKind.Fabric, new(-1.2f, 0f, 3.0f), new(1.0f, 0.42f, 3.75f));
        b.Box("Sofa back", RoomSurfaceKind.Fabric, new(-1.2f, 0f, 3.75f), new(1.0f, 0.85f, 4f));
        return new VirtualRoom(list, random.NextULong(), random.NextULong());
    }

    /// <summary>Returns the nearest surface a ray (unit direction) meets within a distance.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RoomHit hit)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < surfaces.Count; i++)
        {
            if (surfaces[i].Raycast(origin, direction, best, out float distance, out var uv))
            {
                best = distance;
                hit = new RoomHit(surfaces[i], origin + direction * distance, distance, uv);
                found = true;
            }
        }
        return found;
    }

    private readonly struct Builder(List<RoomSurface> list)
    {
        public void Quad(string name, RoomSurfaceKind kind, Vector3 origin, Vector3 u, float width, Vector3 v, float height, Vector3 normal) =>
            list.Add(new RoomSurface(list.Count, name, kind, origin, u, width, v, height, normal));

        public void Box(string name, RoomSurfaceKind kind, Vector3 min, Vector3 max)
        {
            var size = max - min;
            Quad(name, kind, new(min.X, max.Y, min.Z), Vector3.UnitX, size.X, Vector3.UnitZ, size.Z, Vector3.UnitY);
            Quad(name + " front", kind, min, Vector3.UnitX, size.X, Vector3.UnitY, size.Y, -Vector3.UnitZ);
            Quad(name + " back", kind, new(min.X, min.Y, max.Z), Vector3.UnitX, size.X, Vector3.UnitY, size.Y, Vector3.UnitZ);
            Quad(name + " left", kind, min, Vector3.UnitZ, size.Z, Vector3.UnitY, size.Y, -Vector3.UnitX);
            Quad(name + " right", kind, new(max.X, min.Y, min.Z), Vector3.UnitZ, size.Z, Vector3.UnitY, size.Y, Vector3.UnitX);
            if (min.Y > 0.001f)
            {
                Quad(name + " bottom", kind, min, Vector3.UnitX, size.X, Vector3.UnitZ, size.Z, -Vector3.UnitY);
            }
        }
    }
}
