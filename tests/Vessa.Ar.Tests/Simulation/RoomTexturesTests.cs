using Vessa.Ar.Room;

namespace Vessa.Ar.Tests.Simulation;

public class RoomTexturesTests
{
    [Theory]
    [InlineData(RoomSurfaceKind.Floor)]
    [InlineData(RoomSurfaceKind.Rug)]
    public void Textures_are_fixed_by_the_seed_and_visibly_patterned(RoomSurfaceKind kind)
    {
        var a = RoomTextures.Generate(kind, 9, 64);
        var b = RoomTextures.Generate(kind, 9, 64);

        Assert.Equal(a.Pixels, b.Pixels);
        Assert.Equal(64 * 64 * 4, a.Pixels.Length);
        var red = Enumerable.Range(0, 64 * 64).Select(i => (int)a.Pixels[i * 4]).ToList();
        Assert.True(red.Max() - red.Min() > 60, "the pattern shows");
        Assert.NotEqual(a.Pixels, RoomTextures.Generate(kind, 10, 64).Pixels);
    }

    [Fact]
    public void Surface_meshes_face_into_the_room()
    {
        var room = new Vessa.Ar.Simulation.ArSimulation().Room;
        foreach (var surface in room.Surfaces)
        {
            var mesh = RoomMeshData.From(surface);
            var t = mesh.Triangles;
            var front = System.Numerics.Vector3.Cross(mesh.Vertices[t[1]] - mesh.Vertices[t[0]], mesh.Vertices[t[2]] - mesh.Vertices[t[0]]);
            Assert.True(System.Numerics.Vector3.Dot(front, surface.Normal) > 0f, surface.Name);
        }
    }
}
