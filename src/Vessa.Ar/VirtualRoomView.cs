using Vessa.Ar.Room;
using Vessa.Ar.Simulation;
using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Ar;

/// <summary>
/// Draws the virtual room the session tracks: one textured grid per surface under this scene object,
/// its baked light in the vertex colours, darkened as a whole with the room's light level.
/// </summary>
public sealed class VirtualRoomView : Behaviour
{
    private readonly List<Material> materials = new();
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
            Build(ARSessionSystem.Of(World).Simulation.Room);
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
        var colour = new Color(level, level, level, 1f);
        foreach (var material in materials)
        {
            material.Color = colour;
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
            var data = RoomMeshData.From(surface, room);
            var mesh = new Mesh
            {
                Name = surface.Name,
                Vertices = data.Vertices,
                Normals = data.Normals,
                Uv = data.Uv,
                Colors = Array.ConvertAll(data.Light, v => new Color(v, v, v, 1f)),
            };
            mesh.SetTriangles(data.Triangles);
            mesh.RecalculateBounds();
            var obj = new SceneObject(surface.Name);
            obj.Transform.SetParent(Transform, worldPositionStays: false);
            obj.AddComponent<MeshFilter>().Mesh = mesh;
            var material = new Material(Shaders.Unlit) { Name = surface.Name, MainTexture = texture };
            obj.AddComponent<MeshRenderer>().SharedMaterials = [material];
            materials.Add(material);
        }
        LateUpdate();
    }
}
