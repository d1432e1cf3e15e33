/*
 * Checks what happens to cameras during a frame: velocity, choice of the main camera, drawing
 * order, image effects and lighting state per world. The tests build cameras with AddCamera, step
 * the world and then read the results. Capture stands in for an image effect and RecordingBackend
 * for the renderer, and both note their calls as text so that order and targets can be compared.
 * World state is reached through static facades for the current world, or through
 * RenderRegistry.Of for a given one.
 */
using System.Numerics;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Tests.Rendering;

public class CameraFrameTests
{
    private sealed class Mover : Behaviour
    {
        public Vector3 Step;

        protected override void Update() => Transform.Position += Step;
    }

    /// <summary>Records its calls and, like a one-shot capture, can switch its camera off.</summary>
    private sealed class Capture : Behaviour, IImagePostProcess
    {
        public List<string> Calls { get; } = new();

        public bool DisableCamera;
        public bool Throw;

        public void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            // Noted before the possible throw, so a failing call is still listed.
            Calls.Add($"{source.Width}x{source.Height} -> {destination.Name}");
            if (Throw)
            {
                throw new InvalidOperationException("effect broke");
            }
            Graphics.Blit(source, destination);
            if (DisableCamera)
            {
                // Comes after the blit, so the image of this frame still reaches its destination
                // before the camera goes off.
                GetComponent<Camera>()!.Enabled = false;
            }
        }
    }

    /// <summary>
    /// Draws nothing and only lists the calls. A null target is written as "screen", and a texture
    /// without a name leaves the text after "into" empty.
    /// </summary>
    private sealed class RecordingBackend : IRenderBackend
    {
        public List<string> Calls { get; } = new();

        public void RenderCamera(Camera camera, RenderTexture? target) => Calls.Add($"render {camera.Name} into {target?.Name ?? "screen"}");

        public void Blit(RenderTexture source, RenderTexture? destination, Material? material) => Calls.Add($"blit into {destination?.Name ?? "screen"}");
    }

    private static World NewWorld() => new(new WorldOptions { PersistSettings = false });

    private static Camera AddCamera(string name, float depth = 0f, string tag = "Untagged")
    {
        var camera = new SceneObject(name) { Tag = tag }.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    [Fact]
    public void Velocity_is_the_movement_over_the_last_frame_and_zero_in_the_first()
    {
        var world = NewWorld();
        var camera = AddCamera("Cam");
        var mover = camera.SceneObject.AddComponent<Mover>();
        mover.Step = new Vector3(0.1f, 0f, -0.05f);

        world.Step(0.05f);
        // The object did move in this frame, but there is no earlier frame to measure from.
        Assert.Equal(Vector3.Zero, camera.Velocity);

        world.Step(0.05f);
        // Movement divided by frame time: 0.1 / 0.05 = 2 and -0.05 / 0.05 = -1.
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, -1f), camera.Velocity) < 1e-4f, $"{camera.Velocity}");

        mover.Step = Vector3.Zero;
        world.Step(0.05f);
        Assert.Equal(Vector3.Zero, camera.Velocity);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_MainCamera_and_all_cameras_come_in_depth_order()
    {
        var world = NewWorld();
        var top = AddCamera("Top", depth: 5f);
        var disabledMain = AddCamera("Old main", tag: Camera.MainCameraTag);
        var main = AddCamera("Main", depth: -1f, tag: Camera.MainCameraTag);
        var back = AddCamera("Back", depth: -1f);
        disabledMain.Enabled = false;

        // "Old main" was created earlier and has the tag, but is passed over because it is
        // disabled.
        Assert.Same(main, Camera.Main);
        // "Main" and "Back" share depth -1, and the tie goes to the one created first. The
        // disabled camera is not listed.
        Assert.Equal(new[] { "Main", "Back", "Top" }, Camera.AllCameras.Select(c => c.Name));

        main.SceneObject.SetActive(false);
        // Deactivating the object counts like disabling the camera, and no untagged camera takes
        // its place.
        Assert.Null(Camera.Main);
        Objects.Destroy(top.SceneObject);
        // The destruction of "Top" has to go through before the list is read again.
        world.Step(0.02f);
        Assert.Equal(new[] { "Back" }, Camera.AllCameras.Select(c => c.Name));
        _ = back;
    }

    [Fact]
    public void Cameras_render_in_depth_order_and_a_screen_camera_with_an_effect_is_shown_through_its_image()
    {
        var world = NewWorld();
        var backend = new RecordingBackend();
        // Set before the step, because the calls are recorded while the frame renders.
        RenderRegistry.Of(world).Backend = backend;
        var overlay = AddCamera("Overlay", depth: 1f);
        var main = AddCamera("Main");
        main.SceneObject.AddComponent<Capture>();
        _ = overlay;

        world.Step(0.02f);

        // "Main" is drawn into an unnamed image, its effect blits that into a second unnamed one,
        // and a last blit brings it to the screen. "Overlay" has no effect and is drawn to the
        // screen directly.
        Assert.Equal(new[] { "render Main into ", "blit into ", "blit into screen", "render Overlay into screen" }, backend.Calls);
    }

    [Fact]
    public void An_effect_gets_the_rendered_image_and_the_target_texture_and_can_switch_its_camera_off_for_good()
    {
        var world = NewWorld();
        var camera = AddCamera("Shadow camera");
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(1f, 0f, 0f, 1f);
        camera.TargetTexture = new RenderTexture(16, 8) { Name = "shadow" };
        var capture = camera.SceneObject.AddComponent<Capture>();

        world.Step(0.02f);
        capture.DisableCamera = true;
        // The first of these three frames still calls the effect, which then disables the camera;
        // the other two must add no call.
        world.StepFrames(3, 0.02f);

        Assert.Equal(new[] { "16x8 -> shadow", "16x8 -> shadow" }, capture.Calls);
        Assert.False(camera.Enabled);
        // (15, 7) is the last pixel of the 16 by 8 texture. Its red shows that the effect's blit
        // filled the target, and that the image stays after the camera is off.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), camera.TargetTexture.GetPixel(15, 7));
    }

    [Fact]
    public void A_failing_effect_is_logged_with_its_camera_and_the_frame_goes_on()
    {
        var world = NewWorld();
        var camera = AddCamera("Broken");
        camera.SceneObject.AddComponent<Capture>().Throw = true;
        // The greater depth makes this camera render after the broken one, so it is drawn only if
        // the frame goes on after the exception.
        var other = AddCamera("Other", depth: 2f);
        other.TargetTexture = new RenderTexture(2, 2);

        world.Step(0.02f);

        Assert.Contains(world.Log.Texts(LogLevel.Error), t => t.Contains("Broken", StringComparison.Ordinal) && t.Contains("effect broke", StringComparison.Ordinal));
        // One step, one drawing: the version of the new texture goes to 1.
        Assert.Equal(1, other.TargetTexture.ContentVersion);
    }

    [Fact]
    public void Each_world_has_its_own_ambient_colour_and_lights()
    {
        var first = NewWorld();
        RenderSettings.AmbientSkyColor = Color.Red;
        new SceneObject("Sun").AddComponent<Light>().Intensity = 0.2f;
        // The second world becomes the current one, so RenderSettings and Light.All now answer for
        // it, and the first has to be asked through its registry.
        var second = NewWorld();

        Assert.NotEqual(Color.Red, RenderSettings.AmbientSkyColor);
        Assert.Empty(Light.All);
        Assert.Equal(Color.Red, RenderRegistry.Of(first).AmbientSkyColor);
        Assert.Single(RenderRegistry.Of(first).Lights);
        _ = second;
    }

    [Theory]
    [InlineData(6570f, 1f, 1f, 1f)]
    [InlineData(2000f, 1f, 0.54f, 0.05f)]
    [InlineData(12000f, 0.75f, 0.85f, 1f)]
    public void A_light_is_tinted_by_its_colour_temperature(float kelvin, float r, float g, float b)
    {
        // The scene object below needs a current world.
        NewWorld();
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.ColorTemperature = kelvin;
        light.Intensity = 2f;

        var c = light.FinalColor;

        // FinalColor includes the intensity, so each expected channel is doubled: green at 2000 K
        // is 2 x 0.54 = 1.08. Comparing to one decimal leaves room for the approximate tint.
        Assert.Equal(2f * r, c.R, 1);
        Assert.Equal(2f * g, c.G, 1);
        Assert.Equal(2f * b, c.B, 1);
    }
}
