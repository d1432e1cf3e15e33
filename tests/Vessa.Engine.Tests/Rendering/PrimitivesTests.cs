/*
 * Checks the built-in shapes: that their triangles face outwards, that they come with a material
 * and a collider, and that the plane has the expected size and is solid from above only. The first
 * test runs over the names in Shapes and builds each through Create; the second casts rays at a
 * scaled and moved plane.
 */
using System.Numerics;
using Vessa.Engine.Physics;
using Vessa.Engine.Rendering;
using PhysicsQueries = Vessa.Engine.Physics.Physics;

namespace Vessa.Engine.Tests.Rendering;

public class PrimitivesTests
{
    public static TheoryData<string> Shapes => new() { "Plane", "Quad", "Cube", "Sphere" };

    /// <summary>
    /// An unknown name ends up as a sphere, so a shape added to Shapes needs its own arm here or
    /// the sphere is tested twice.
    /// </summary>
    private static SceneObject Create(string shape) => shape switch
    {
        "Plane" => Primitives.CreatePlane(),
        "Quad" => Primitives.CreateQuad(),
        "Cube" => Primitives.CreateCube(),
        _ => Primitives.CreateSphere(),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_the_way_its_vertex_normals_point(string shape)
    {
        _ = new World(new WorldOptions { PersistSettings = false });
        var obj = Create(shape);
        var mesh = obj.GetComponent<MeshFilter>()!.Mesh!;

        var tris = mesh.Triangles;
        Assert.NotEmpty(tris);
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[tris[i]], b = mesh.Vertices[tris[i + 1]], c = mesh.Vertices[tris[i + 2]];
            // Left-handed, clockwise fronts: (b - a) x (c - a) points out of the front.
            var face = Vector3.Cross(b - a, c - a);
            // The sum need not be normalised, as only the sign of the dot product counts. A
            // triangle without area gives 0 and fails as well.
            var normal = mesh.Normals[tris[i]] + mesh.Normals[tris[i + 1]] + mesh.Normals[tris[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape} triangle {i / 3} faces inwards");
        }
        Assert.NotNull(obj.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.NotNull(obj.GetComponent<Collider>());
    }

    [Fact]
    public void The_plane_is_ten_metres_of_eleven_by_eleven_vertices_hit_from_above_only()
    {
        _ = new World(new WorldOptions { PersistSettings = false });
        var plane = Primitives.CreatePlane();
        var mesh = plane.GetComponent<MeshFilter>()!.Mesh!;
        // 10 m x 100 is 1000 m, so the plane reaches from -500 to 500 on x and z.
        plane.Transform.LocalScale = new Vector3(100f);
        plane.Transform.Position = new Vector3(0f, -1f, 0f);

        Assert.Equal(121, mesh.Vertices.Length);
        Assert.Equal(new Vector3(10f, 0f, 10f), mesh.Bounds.Size);
        Assert.IsType<MeshCollider>(plane.GetComponent<Collider>());

        // The ray starts 2 m above the plane at y -1 and lands inside its borders, at x 300 and z
        // -420.
        Assert.True(PhysicsQueries.Raycast(new Ray(new Vector3(300f, 1f, -420f), -Vector3.UnitY), out var hit, 20f));
        Assert.Equal(new Vector3(300f, -1f, -420f), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Same(plane.Transform, hit.Transform);
        // Starts 2 m below the plane and would cross it, but meets the back of the triangles.
        Assert.False(PhysicsQueries.Raycast(new Ray(new Vector3(0f, -3f, 0f), Vector3.UnitY), 20f));
        // Scaled by 100 the plane reaches 500 m out.
        Assert.False(PhysicsQueries.Raycast(new Ray(new Vector3(501f, 1f, 0f), -Vector3.UnitY), 20f));
    }
}
