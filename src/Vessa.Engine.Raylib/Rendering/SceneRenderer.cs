using System.Numerics;
using Raylib_cs;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>Draws the world's cameras, each into the window or its render texture, with its post-process step.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly MeshPass meshes;
    private readonly SceneLighting lights = new();

    public SceneRenderer(MeshPass meshes)
    {
        this.meshes = meshes;
    }

    /// <summary>Draws every enabled camera of <paramref name="world"/> onto the window of the given size.</summary>
    public void Render(World world, int width, int height)
    {
        // Cameras arrive with the scene components; until then the window shows its clear colour.
        _ = world;
        _ = width;
        _ = height;
        _ = lights;
        _ = meshes;
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
    }

    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
