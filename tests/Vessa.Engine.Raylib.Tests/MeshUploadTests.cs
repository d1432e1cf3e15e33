/*
 * Checks how mesh data is prepared and drawn, first as plain index arithmetic and then as pixels.
 * The winding test compares the bulk conversion to 16-bit indices with the one-triangle rule in
 * Handedness and needs no window. The drawing tests attach a backend to a fresh world, build small
 * scenes with Scene3D, render one frame through the fixture and sample the screenshot with Pixels
 * where each quad should be.
 */
using System.Numerics;
using Vessa.Engine.Raylib.Rendering;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Raylib.Tests;

public sealed class MeshUploadWindingTests
{
    /// <summary>
    /// Each count is a multiple of three, since the loop below reads three indices at a time; 0
    /// covers the empty list and 3003 a long run.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(24)]
    [InlineData(27)]
    [InlineData(3 * 1001)]
    public void Indices_narrow_with_each_triangle_wound_as_the_scalar_rule_winds_it(int count)
    {
        // Seeding with the count repeats the same indices on each run, and the exclusive bound of
        // 65536 keeps the largest at 65535, the top of ushort, so the casts lose nothing.
        var random = new System.Random(count);
        var source = Enumerable.Range(0, count).Select(_ => random.Next(0, 65536)).ToArray();
        var expected = new List<ushort>();
        for (int t = 0; t < count; t += 3)
        {
            var (a, b, c) = Handedness.Triangle(source[t], source[t + 1], source[t + 2]);
            expected.AddRange([(ushort)a, (ushort)b, (ushort)c]);
        }
        var target = new ushort[count];

        MeshUpload.WindForRaylib(source, target);

        Assert.Equal(expected, target);
    }
}

[Collection(WindowCollection.Name)]
public sealed class MeshUploadDrawingTests
{
    private readonly WindowFixture fixture;

    public MeshUploadDrawingTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void Sub_meshes_sharing_one_vertex_list_draw_each_with_its_own_material()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        Scene3D.Camera();
        var quad = TestMeshes.Quad();
        // Two quads side by side in one vertex list, the right one's triangles in the second sub-mesh.
        var left = quad.Vertices.Select(v => v + new Vector3(-0.6f, 0, 0));
        var right = quad.Vertices.Select(v => v + new Vector3(0.6f, 0, 0));
        var pair = new Mesh { Name = "pair", Vertices = [.. left, .. right], Normals = [.. quad.Normals, .. quad.Normals], Uv = [.. quad.Uv, .. quad.Uv] };
        pair.SetTriangles(quad.Triangles, 0);
        // The right quad's four vertices follow the left's four, so its indices shift by 4: corner
        // 0 becomes vertex 4.
        pair.SetTriangles(quad.Triangles.Select(i => i + 4).ToArray(), 1);
        pair.RecalculateBounds();
        var shown = Scene3D.Object("pair", pair, Scene3D.Flat(Color.Red), new Vector3(0, 0, 3));
        // Replaces the single red material set by Scene3D.Object: entry 0 goes to sub-mesh 0 and
        // entry 1 to sub-mesh 1.
        shown.GetComponent<MeshRenderer>()!.SharedMaterials = [Scene3D.Flat(Color.Red), Scene3D.Flat(Color.Green)];

        var shot = fixture.Render(world);

        var (l, r) = (Pixels.AtFraction(shot, 0.38f, 0.5f), Pixels.AtFraction(shot, 0.62f, 0.5f));
        Assert.True(Pixels.Near(l, Color.Red) && Pixels.Near(r, Color.Green), $"left {Pixels.Show(l)}, right {Pixels.Show(r)}");
    }

    [WindowFact]
    public void Vertex_colours_tint_their_mesh_only_and_a_mesh_past_16_bit_indices_draws_unrolled()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        Scene3D.Camera();
        var tinted = TestMeshes.Quad();
        tinted.Colors = Enumerable.Repeat(Color.Blue, 4).ToArray();
        Scene3D.Object("tinted", tinted, Scene3D.Flat(Color.White), new Vector3(-0.6f, 0, 3));
        // The quad's corners sit at the end of 70,000 vertices, so its indices need more than 16 bits.
        var quad = TestMeshes.Quad();
        var large = new Mesh { Name = "large", Vertices = new Vector3[70_000], Normals = new Vector3[70_000], Colors = new Color[70_000] };
        quad.Vertices.CopyTo(large.Vertices, 69_996);
        quad.Normals.CopyTo(large.Normals, 69_996);
        // Vertex colours multiply the material's colour, so the array must be white for the green
        // to come through unchanged.
        Array.Fill(large.Colors, Color.White);
        large.SetTriangles(quad.Triangles.Select(i => i + 69_996).ToArray());
        large.RecalculateBounds();
        Scene3D.Object("large", large, Scene3D.Flat(Color.Green), new Vector3(0.6f, 0, 3));
        Scene3D.Object("plain", TestMeshes.Quad(), Scene3D.Flat(Color.Red), new Vector3(0, 0.9f, 3));

        var shot = fixture.Render(world);

        // Heights count from the bottom: 0.8 lies 0.6 of the way from centre to top, about 1.04
        // units up at depth 3 with a 60-degree vertical field, inside the quad centred at 0.9.
        var (blue, green, red) = (Pixels.AtFraction(shot, 0.38f, 0.5f), Pixels.AtFraction(shot, 0.62f, 0.5f), Pixels.AtFraction(shot, 0.5f, 0.8f));
        Assert.True(Pixels.Near(blue, Color.Blue), $"tinted {Pixels.Show(blue)}");
        Assert.True(Pixels.Near(green, Color.Green), $"large {Pixels.Show(green)}");
        // A mesh without colours reads white, whichever mesh went up before it.
        Assert.True(Pixels.Near(red, Color.Red), $"plain {Pixels.Show(red)}");
    }
}
