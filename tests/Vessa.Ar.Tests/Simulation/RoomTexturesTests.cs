/*
 * Checks the look of the simulated room: generated textures, surface meshes and baked light.
 * Textures are compared byte by byte or by the average colour step between neighbouring pixels,
 * meshes by winding and total area, and light mostly by ratios between two places, so that the
 * overall brightness can change without breaking the tests.
 */
using System.Numerics;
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
        // Pixels take four bytes each, so every fourth byte is the same channel. One channel is
        // enough to tell a pattern from a flat colour.
        var red = Enumerable.Range(0, 64 * 64).Select(i => (int)a.Pixels[i * 4]).ToList();
        Assert.True(red.Max() - red.Min() > 60, "the pattern shows");
        Assert.NotEqual(a.Pixels, RoomTextures.Generate(kind, 10, 64).Pixels);
    }

    [Theory]
    [InlineData(RoomSurfaceKind.Wall)]
    [InlineData(RoomSurfaceKind.Wood)]
    [InlineData(RoomSurfaceKind.Fabric)]
    [InlineData(RoomSurfaceKind.Rug)]
    public void Textures_repeat_without_a_seam(RoomSurfaceKind kind)
    {
        const int size = 256;
        var texture = RoomTextures.Generate(kind, 3, size);

        // Across the wrap (last column to first, last row to first) the colour changes no more than between neighbours inside.
        double Step(int x0, int y0, int x1, int y1) =>
            Enumerable.Range(0, 3).Sum(c => Math.Abs(texture.Pixels[(y0 * size + x0) * 4 + c] - texture.Pixels[(y1 * size + x1) * 4 + c]));
        // Averages the colour step over the middle column pair and the middle row pair, and halves
        // the sum to get the step for one pair. Step adds up three channels and ignores the
        // fourth.
        double inside = Enumerable.Range(0, size).Average(i => Step(size / 2, i, size / 2 + 1, i) + Step(i, size / 2, i, size / 2 + 1)) / 2;
        double acrossU = Enumerable.Range(0, size).Average(i => Step(size - 1, i, 0, i));
        double acrossV = Enumerable.Range(0, size).Average(i => Step(i, size - 1, i, 0));

        // The limit scales with the texture's own roughness: an inside step of 4 allows 14 across
        // the wrap. The added 2 keeps a nearly flat texture from failing over rounding.
        Assert.True(acrossU <= 3 * inside + 2, $"seam along u: {acrossU:0.0} against {inside:0.0} inside");
        Assert.True(acrossV <= 3 * inside + 2, $"seam along v: {acrossV:0.0} against {inside:0.0} inside");
    }

    [Fact]
    public void Surface_meshes_cover_their_surface_and_face_into_the_room()
    {
        var room = new Vessa.Ar.Simulation.ARSimulation().Room;
        foreach (var surface in room.Surfaces)
        {
            var mesh = RoomMeshData.From(surface);
            var t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                // The triangle's winding decides this sign, so swapping two indices turns the
                // front away from the room.
                var front = Vector3.Cross(mesh.Vertices[t[i + 1]] - mesh.Vertices[t[i]], mesh.Vertices[t[i + 2]] - mesh.Vertices[t[i]]);
                Assert.True(Vector3.Dot(front, surface.Normal) > 0f, surface.Name);
            }
            // Half the cross product's length is a triangle's area. The sum must match width times
            // height to 0.1 %, so a gap or an overlap in the mesh shows up here.
            var area = Enumerable.Range(0, t.Length / 3).Sum(i =>
                Vector3.Cross(mesh.Vertices[t[i * 3 + 1]] - mesh.Vertices[t[i * 3]], mesh.Vertices[t[i * 3 + 2]] - mesh.Vertices[t[i * 3]]).Length() / 2f);
            Assert.Equal(surface.Width * surface.Height, area, surface.Width * surface.Height * 1e-3f);
            // From is given the surface without the room, so there is nothing to cast shade and
            // the light stays at full.
            Assert.All(mesh.Light, light => Assert.Equal(1f, light));
        }
    }

    [Fact]
    public void Baked_light_falls_off_into_corners_and_under_furniture()
    {
        var room = new Vessa.Ar.Simulation.ARSimulation().Room;
        // Single throws if no surface, or more than one, has the name, so renaming a surface
        // breaks this test.
        var floor = room.Surfaces.Single(s => s.Name == "Floor");
        var wall = room.Surfaces.Single(s => s.Name == "South wall");
        float Floor(float x, float z) => RoomLighting.At(room, floor, new Vector3(x, 0f, z));
        float Wall(float x, float y) => RoomLighting.At(room, wall, new Vector3(x, y, wall.Origin.Z));

        var open = Floor(0f, -1f);
        Assert.InRange(open, 0.75f, 1f);
        // Relative to the open floor: if that is 0.9, the corner must stay below 0.63.
        Assert.True(Floor(-2.97f, -3.97f) < 0.7f * open, "a corner of the floor is darker than the open floor");
        // Both places share x and differ only in z, which leaves the table as the main difference
        // between them.
        Assert.True(Floor(1.6f, 1.8f) < 0.8f * Floor(1.6f, 0.6f), "under the table is darker than beside it");
        Assert.True(Wall(-2.97f, 1.3f) < 0.8f * Wall(0f, 1.3f), "a wall darkens into the corner");
        Assert.True(Wall(0f, 2.57f) < Wall(0f, 1.3f), "a wall darkens towards the ceiling");
        // No surface may be black or overlit at its middle, whatever stands in front of it.
        Assert.All(room.Surfaces, s => Assert.InRange(RoomLighting.At(room, s, s.PointAt(s.Width / 2, s.Height / 2)), 0.2f, 1f));
    }
}
