/*
 * Draws one tilted red cube through a hand-built MeshPass, without attaching the whole backend,
 * and checks that the middle of the frame is red. The test wires the caches, binder and lighting
 * itself, registers the draw as a render-phase system, and lets the fixture run the frame and
 * return the screenshot.
 */
using System.Numerics;
using Vessa.Engine.Raylib.Rendering;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class MeshPassScratchTests
{
    private readonly WindowFixture fixture;

    public MeshPassScratchTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void Red_cube_scratch()
    {
        var world = new World();
        var win = fixture.Window;
        var cube = new SceneObject("cube");
        cube.AddComponent<MeshFilter>().Mesh = TestMeshes.Cube();
        var mat = new Material(Shaders.Standard) { Color = Color.Red };
        cube.AddComponent<MeshRenderer>().SharedMaterial = mat;
        cube.Transform.Position = new Vector3(0, 0, 3);
        cube.Transform.Rotation = Rotations.Euler(new Vector3(25, 40, 0));
        // Disposal runs in reverse order of declaration, so the pass goes before the mesh cache
        // and the stores its binder draws on.
        using var shaders = new ShaderLibrary();
        using var textures = new GpuTextureCache();
        using var targets = new RenderTargets();
        using var meshes = new GpuMeshCache();
        using var pass = new MeshPass(meshes, new MaterialBinder(shaders, textures, targets));
        var lights = new SceneLighting();
        lights.AddDirectional(Handedness.ToRaylib(Vector3.Normalize(new Vector3(0.3f, -0.6f, 1f))), Vector3.One);
        int w = win.Width, h = win.Height;
        // The lambda captures w and h once, so the viewport fits only while the window keeps this
        // size; the cast avoids integer division in the aspect ratio.
        world.AddSystem(FramePhase.Render, wd => pass.Draw(wd, new ViewSetup
        {
            View = Handedness.ViewToRaylib(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY),
            Projection = Handedness.Perspective(60, w / (float)h, 0.1f, 100f),
            EyeWorld = Vector3.Zero,
            CullingMask = -1,
            Viewport = (0, 0, w, h),
            TargetSize = (w, h),
            ClearColor = new Vector4(0.2f, 0.2f, 0.3f, 1),
            ClearDepth = true,
        }, lights));
        var shot = fixture.Render(world);
        // The result is discarded, so a failed write does not fail the test.
        Vessa.Engine.Raylib.Window.PngWriter.TryWrite(shot, "/tmp/scratch-cube.png", out _);
        Assert.True(Pixels.AtFraction(shot, 0.5f, 0.5f).R > 0.3f);
    }
}
