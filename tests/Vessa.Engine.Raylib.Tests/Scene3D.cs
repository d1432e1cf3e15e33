using System.Numerics;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>Cameras, lights and objects for the 3D drawing tests.</summary>
internal static class Scene3D
{
    /// <summary>The clear colour of the test cameras: a dark blue-grey no test object has.</summary>
    public static readonly Color Background = new(0.10f, 0.12f, 0.16f, 1f);

    /// <summary>Creates a perspective camera at the origin looking along +z.</summary>
    public static Camera Camera(RenderTexture? target = null)
    {
        var obj = new SceneObject("Main Camera") { Tag = Vessa.Engine.Rendering.Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Background;
        camera.TargetTexture = target;
        return camera;
    }

    /// <summary>Creates a white directional light shining along <paramref name="direction"/>.</summary>
    public static Light Sun(Vector3 direction)
    {
        var obj = new SceneObject("Sun");
        obj.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        return obj.AddComponent<Light>();
    }

    /// <summary>Creates an object drawing <paramref name="mesh"/> with <paramref name="material"/> at <paramref name="position"/>.</summary>
    public static SceneObject Object(string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>Creates an unlit material of one colour (alpha-blended when it is not opaque).</summary>
    public static Material Flat(Color color)
    {
        var m = new Material(Shaders.Unlit) { Color = color };
        if (color.A < 1f)
        {
            m.SetFloat("_SrcBlend", 5);
            m.SetFloat("_DstBlend", 10);
            m.RenderQueue = 3000;
        }
        return m;
    }
}
