/*
 * Checks how camera frames turn into stored light estimates, settings on a light and brightness
 * announcements. The constructor puts a light and the estimation on one object and a frame source
 * on another, and records what is announced. Most tests push made-up frames through the Frame
 * helper and assert straight afterwards, without stepping the world. The last one switches to a
 * simulated session, whose frames come from stepping.
 */
using Vessa.Ar;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Session;

namespace Vessa.Viewer.Tests.Session;

public class LightEstimationTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists by the time the
    /// scene objects are made.
    /// </summary>
    private readonly World world = new();
    private readonly Light light;
    private readonly LightEstimation estimation;
    private readonly ARCameraManager frames;
    private readonly List<float> announced = new();

    public LightEstimationTests()
    {
        var lightObject = new SceneObject("Directional Light");
        light = lightObject.AddComponent<Light>();
        estimation = lightObject.AddComponent<LightEstimation>();
        frames = new SceneObject("AR Camera").AddComponent<ARCameraManager>();
        estimation.CameraManager = frames;
        estimation.OnUpdateGlobalLightEstimationValue += announced.Add;
    }

    /// <summary>
    /// A null value stands for a frame without that estimate, and a null source means the fixture's
    /// own camera.
    /// </summary>
    private void Frame(float? brightness, float? temperature = null, Color? correction = null, ARCameraManager? source = null) =>
        (source ?? frames).SimulateFrame(new ARCameraFrameEventArgs(new ARLightEstimationData(brightness, temperature, correction), 0));

    [Fact]
    public void A_first_dim_frame_is_stored_and_set_on_the_light_without_an_announcement()
    {
        Frame(0.2f);

        Assert.Equal(0.2f, estimation.Brightness);
        Assert.Equal(0.2f, light.Intensity);
        // Storing and announcing are separate: 0.2 reaches the light but is too small a change to
        // be announced.
        Assert.Empty(announced);
    }

    [Fact]
    public void Announcements_measure_from_the_last_announced_brightness_not_the_last_stored()
    {
        Frame(0.2f);
        Frame(0.5f);
        Assert.Equal([0.5f], announced);

        // Creeps up by 0.01 to about 0.79, which is 0.29 from the announced 0.5. The limit of
        // 0.795 lies between two steps, so accumulated float error cannot add or drop one.
        for (float b = 0.51f; b <= 0.795f; b += 0.01f)
        {
            Frame(b);
        }
        Assert.Equal([0.5f], announced);
        // 0.81 is 0.31 from the last announcement but only about 0.02 from the last stored value,
        // so it is announced only if measured from the former. The fall back to 0.5 shows that the
        // size of the change counts, not its direction.
        Frame(0.81f);
        Assert.Equal([0.5f, 0.81f], announced);
        Frame(0.5f);
        Assert.Equal([0.5f, 0.81f, 0.5f], announced);
    }

    [Fact]
    public void Colour_temperature_and_correction_reach_the_light_and_frames_without_an_estimate_keep_the_last_values()
    {
        Assert.Null(estimation.Brightness);
        // Before any estimate has arrived, an empty frame must leave null and not turn it into
        // zero.
        Frame(null);
        Assert.Null(estimation.Brightness);
        Assert.Null(estimation.ColorTemperature);

        var warm = new Color(1f, 0.9f, 0.8f, 0.6f);
        Frame(0.6f, 3200f, warm);
        Frame(null);

        Assert.Equal(0.6f, estimation.Brightness);
        Assert.Equal(3200f, estimation.ColorTemperature);
        Assert.Equal(warm, estimation.ColorCorrection);
        Assert.Equal(3200f, light.ColorTemperature);
        Assert.Equal(warm, light.Color);
        Assert.Equal(0.6f, light.Intensity);
    }

    [Fact]
    public void The_handler_follows_the_frame_source_and_the_enabled_state_and_subscribes_once()
    {
        var other = new SceneObject("Other camera").AddComponent<ARCameraManager>();
        // Assigns the source it already has. Had that added a second handler, the switch to the
        // other camera would leave one behind, and the next frame from the old camera would be
        // stored.
        estimation.CameraManager = frames;
        estimation.CameraManager = other;
        Frame(0.9f);
        Assert.Null(estimation.Brightness);
        Frame(0.9f, source: other);
        Assert.Equal([0.9f], announced);

        // While disabled the component ignores frames, so the 0.9 stays. After enabling, 0.1 is
        // 0.8 away from it and is announced.
        estimation.Enabled = false;
        Frame(0.1f, source: other);
        Assert.Equal(0.9f, estimation.Brightness);

        estimation.Enabled = true;
        Frame(0.1f, source: other);
        Assert.Equal([0.9f, 0.1f], announced);
    }

    [Fact]
    public void Without_a_light_the_estimate_is_still_kept()
    {
        var bare = new SceneObject("No light").AddComponent<LightEstimation>();
        bare.CameraManager = frames;

        Frame(0.4f, 5000f, Color.White);

        Assert.Equal(0.4f, bare.Brightness);
        Assert.Equal(5000f, bare.ColorTemperature);
    }

    [Fact]
    public void Frames_of_the_simulated_session_follow_the_room_light()
    {
        var rig = ARSceneRig.Create(drawRoom: false);
        estimation.CameraManager = rig.CameraManager;
        // Two seconds of frames let the estimate settle before it is read, and again after the
        // room is dimmed.
        for (int i = 0; i < 60; i++)
        {
            world.Step(1f / 30f);
        }
        float bright = estimation.Brightness!.Value;

        ARSessionSystem.Of(world).Simulation.Room.LightLevel = 0.1f;
        for (int i = 0; i < 60; i++)
        {
            world.Step(1f / 30f);
        }

        Assert.InRange(bright, 0.6f, 1f);
        Assert.InRange(estimation.Brightness!.Value, 0f, 0.25f);
        Assert.True(announced[0] > 0.6f, "the lit room is announced");
        Assert.True(announced[^1] < 0.5f, "so is the fall to dim light");
        // The last announcement may trail the stored brightness, but by no more than the
        // announcing threshold.
        Assert.InRange(MathF.Abs(estimation.Brightness.Value - announced[^1]), 0f, LightEstimation.MAXDIFF);
        Assert.True(light.ColorTemperature < 4000f, "dim light is warm");
    }
}
