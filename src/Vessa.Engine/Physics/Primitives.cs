using Vessa.Engine.Rendering;

namespace Vessa.Engine.Physics;

/// <summary>Creates scene objects of the primitive shapes, each with its mesh, a renderer with the world's default material, and a collider.</summary>
public static class Primitives
{
    /// <summary>Creates a 10 m by 10 m plane of 11 x 11 vertices facing up, with a mesh collider.</summary>
    public static SceneObject CreatePlane(string name = "Plane") => Create(name, PrimitiveMeshes.Plane(), o => o.AddComponent<MeshCollider>());

    /// <summary>Creates a 1 m quad facing -z, with a mesh collider.</summary>
    public static SceneObject CreateQuad(string name = "Quad") => Create(name, PrimitiveMeshes.Quad(), o => o.AddComponent<MeshCollider>());

    /// <summary>Creates a 1 m cube, with a box collider.</summary>
    public static SceneObject CreateCube(string name = "Cube") => Create(name, PrimitiveMeshes.Cube(), o => o.AddComponent<BoxCollider>());

    /// <summary>Creates a sphere of 1 m diameter, with a sphere collider.</summary>
    public static SceneObject CreateSphere(string name = "Sphere") => Create(name, PrimitiveMeshes.Sphere(), o => o.AddComponent<SphereCollider>());

    private static SceneObject Create(string name, Mesh mesh, Action<SceneObject> addCollider)
    {
        var world = World.Current;
        var obj = new SceneObject(world, name);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = RenderRegistry.Of(world).DefaultMaterial;
        addCollider(obj);
        return obj;
    }
}
