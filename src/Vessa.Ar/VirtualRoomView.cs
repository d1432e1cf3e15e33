using Vessa.Ar.Room;
using Vessa.Ar.Simulation;
using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Ar;

/// <summary>
/// Draws the virtual room the session tracks: one textured quad per surface under this scene object,
/// shaded by the way it faces and darkened with the room's light level.
/// </summary>
public sealed class VirtualRoomView : Behaviour
{
    private readonly List<(Material Material, float Shade)> materials = new();
    private float shownLevel = -1f;

    /// <summary>Gets or sets the level drawn at light 0, so a dark room stays faintly visible.</summary>
    public float MinimumShade { get; set; } = 0.04f;

    /// <summary>Gets the room being drawn, once built.</summary>
    public VirtualRoom? Room { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        // A room given before start (a scene without AR) needs no session.
        if (Room is null)
        {
            Build(ArSessionSystem.Of(World).Simulation.Room);
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Room is null || Room.LightLevel == shownLevel)
        {
            return;
        }
        shownLevel = Room.LightLevel;
        float level = MinimumShade + (1f - MinimumShade) * shownLevel;
        foreach (var (material, shade) in materials)
        {
            float v = shade * level;
            material.Color = new Color(v, v, v, 1f);
        }
    }

    /// <summary>Builds the room's scene objects; called on start with the session's room unless a room was given before.</summary>
    public void Build(VirtualRoom room)
    {
        if (Room is not null)
        {
            return;
        }
        Room = room;
        var textures = new Dictionary<RoomSurfaceKind, Texture2D>();
        foreach (var surface in room.Surfaces)
        {
            if (!textures.TryGetValue(surface.Kind, out var texture))
            {
                var generated = RoomTextures.Generate(surface.Kind, room.TextureSeed);
                texture = new Texture2D(generated.Width, generated.Height, generated.Pixels) { Name = "Room " + surface.Kind };
                textures[surface.Kind] = texture;
            }
            var data = RoomMeshData.From(surface);
            var mesh = new Mesh { Name = surface.Name, Vertices = data.Vertices, Normals = data.Normals, Uv = data.Uv };
            mesh.SetTriangles(data.Triangles);
            mesh.RecalculateBounds();
            var obj = new SceneObject(surface.Name);
            obj.Transform.SetParent(Transform, worldPositionStays: false);
            obj.AddComponent<MeshFilter>().Mesh = mesh;
            var material = new Material(Shaders.Unlit) { Name = surface.Name, MainTexture = texture };
            obj.AddComponent<MeshRenderer>().SharedMaterials = [material];
            materials.Add((material, Shade(surface)));
        }
        LateUpdate();
    }

    // A light from above and slightly to one side: tops brightest, walls by their direction, undersides dim.
    private static float Shade(RoomSurface surface) =>
        0.55f + 0.3f * surface.Normal.Y + 0.1f * surface.Normal.X + 0.05f * surface.Normal.Z + (surface.Normal.Y < -0.5f ? 0.25f : 0f);
}
