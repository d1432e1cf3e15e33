/*
 * Checks what the backend keeps on the GPU and what it allocates on the managed heap to keep
 * textures up to date. The first test counts GPU textures before and after their users are
 * destroyed, then draws the same material again. The second refills a render texture on the CPU
 * each frame and measures the bytes allocated.
 */
using System.Numerics;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class GpuReleaseTests
{
    private readonly WindowFixture fixture;

    public GpuReleaseTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void Textures_and_render_targets_of_destroyed_objects_leave_the_gpu_and_come_back_when_drawn_again()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        Scene3D.Camera();
        // This second camera is there to give the GPU one render target beside the one red
        // texture, hence the expected pair (1, 1).
        var offscreen = Scene3D.Camera(new RenderTexture(16, 16));
        var red = new Texture2D(1, 1);
        red.SetPixel(0, 0, Color.Red);
        var material = new Material(Shaders.Unlit) { MainTexture = red };
        var picture = Scene3D.Object("picture", TestMeshes.Quad(), material, new Vector3(0, 0, 2));
        fixture.Render(world, 2);
        Assert.Equal((1, 1), backend.GpuTextureCount);

        Objects.Destroy(picture);
        Objects.Destroy(offscreen.SceneObject);
        // Release need not be immediate: the count is read only after 800 further frames.
        fixture.Render(world, 800);
        Assert.Equal((0, 0), backend.GpuTextureCount);

        // The material and its texture still exist on the CPU side, so drawing them again has to
        // upload the pixels afresh.
        Scene3D.Object("picture again", TestMeshes.Quad(), material, new Vector3(0, 0, 2));
        var shot = fixture.Render(world);
        var centre = Pixels.AtFraction(shot, 0.5f, 0.5f);
        Assert.True(centre.R > 0.8f && centre.G < 0.2f, $"centre {Pixels.Show(centre)} is not red");
    }

    [WindowFact]
    public void A_render_texture_redrawn_on_the_cpu_every_frame_goes_up_without_new_buffers()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        Scene3D.Camera();
        var feed = new RenderTexture(512, 512);
        world.AddSystem(FrameStage.LateUpdate, _ => feed.Fill(Color.Red));
        Scene3D.Object("feed", TestMeshes.Quad(), new Material(Shaders.Unlit) { MainTexture = feed }, new Vector3(0, 0, 2));
        fixture.Render(world, 3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var shot = fixture.Render(world, 10);
        // Takes off the screenshot's own pixels and 1024 bytes of overhead, then averages over the
        // ten frames. The limit below is 262,144 bytes, one for each of the feed's 512 × 512
        // pixels, so a new buffer of even three bytes a pixel would break it.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before - (shot.Pixels.Length + 1024)) / 10;

        Assert.True(perFrame < 256 * 1024, $"{perFrame} bytes allocated a frame; one upload's pixels are {feed.Pixels.Length}");
        var centre = Pixels.AtFraction(shot, 0.5f, 0.5f);
        Assert.True(centre.R > 0.8f && centre.G < 0.2f, $"centre {Pixels.Show(centre)} is not red");
    }
}
