/*
 * Covers the AR session from start to shutdown, together with the camera frames, light estimates
 * and drawn room that depend on it. Each test builds a fresh world, sets options or requests, runs
 * simulated seconds and reads the resulting state. Timing matters throughout: configuration must
 * precede the first frame, and camera frames arrive only after the start sequence has got far
 * enough.
 */
using System.Numerics;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Tests.Components;

public class SessionComponentTests
{
    [Theory]
    [InlineData(ARAvailability.Supported, "CheckingAvailability Ready SessionInitializing SessionTracking")]
    [InlineData(ARAvailability.NeedsInstall, "CheckingAvailability NeedsInstall Installing Ready SessionInitializing SessionTracking")]
    [InlineData(ARAvailability.Unsupported, "CheckingAvailability Unsupported")]
    public void The_global_state_event_reports_the_start_sequence_of_the_chosen_device(ARAvailability availability, string expected)
    {
        var rig = new ARRig(new ARSimulationOptions { Availability = availability });
        var states = new List<ARSessionState>();
        // Subscribed before the first step, so that CheckingAvailability is recorded too. Five
        // seconds leave room for the longest sequence, the one with an install.
        ARSession.StateChanged += e => states.Add(e.State);

        rig.Run(5f);

        Assert.Equal(expected, string.Join(" ", states));
        Assert.Equal(states[^1], ARSession.State);
    }

    /// <summary>
    /// Three frames are enough for the disabled session to fall back to Ready. The refusal depends
    /// on the world having been stepped, not on the session still running.
    /// </summary>
    [Fact]
    public void Disabling_the_session_returns_it_to_ready_and_configuring_after_the_first_frame_is_refused()
    {
        var rig = new ARRig();
        rig.Run(2f);
        Assert.Equal(ARSessionState.SessionTracking, ARSession.State);

        rig.Session.Enabled = false;
        rig.Run(0.1f);
        Assert.Equal(ARSessionState.Ready, ARSession.State);
        Assert.Throws<InvalidOperationException>(() => rig.System.Configure(new ARSimulationOptions()));
    }

    [Fact]
    public void Configuring_after_the_objects_exist_keeps_what_they_asked_of_the_simulation()
    {
        var world = new Vessa.Engine.World();
        var rig = ARSceneRig.Create(drawRoom: false);
        // Both requests are made before Configure, and the simulation is read after it, so the
        // assertions show that new options do not wipe out what the components asked for.
        rig.PlaneManager.Enabled = false;
        rig.CameraManager.RequestedLightEstimation = LightEstimationModes.AverageBrightness;

        ARSessionSystem.Of(world).Configure(new ARSimulationOptions { Seed = 99, LightLevel = 0.4f });

        var simulation = ARSessionSystem.Of(world).Simulation;
        Assert.Equal(99UL, simulation.Options.Seed);
        Assert.Equal(0.4f, simulation.Room.LightLevel);
        Assert.False(simulation.PlaneDetectionEnabled);
        Assert.Equal(LightEstimationModes.AverageBrightness, simulation.Light.Modes);
    }

    [Fact]
    public void Camera_frames_carry_the_light_estimate_while_the_session_runs_and_follow_the_light_level()
    {
        var rig = new ARRig(new ARSimulationOptions { Availability = ARAvailability.NeedsInstall });
        var frames = new List<ARCameraFrameEventArgs>();
        rig.CameraManager.FrameReceived += frames.Add;

        // The install is still going on after two seconds, so no frame may have arrived; by four
        // seconds the session delivers them.
        rig.Run(2f);
        Assert.Empty(frames);
        rig.Run(2f);
        Assert.NotEmpty(frames);
        Assert.InRange(frames[^1].LightEstimation.AverageBrightness!.Value, 0.7f, 1f);
        Assert.NotNull(frames[^1].LightEstimation.ColorCorrection);

        rig.System.Simulation.Room.LightLevel = 0.1f;
        // Asking for brightness alone makes the colour temperature null in later frames, while the
        // lower light level brings the brightness down to at most 0.2.
        rig.CameraManager.RequestedLightEstimation = LightEstimationModes.AverageBrightness;
        rig.Run(2f);
        Assert.InRange(frames[^1].LightEstimation.AverageBrightness!.Value, 0f, 0.2f);
        Assert.Null(frames[^1].LightEstimation.AverageColorTemperature);
        Assert.True(frames[^1].TimestampNs > frames[^2].TimestampNs);
    }

    [Fact]
    public void The_room_is_drawn_with_one_textured_quad_per_surface_and_darkens_with_the_light()
    {
        var world = new Vessa.Engine.World();
        var rig = ARSceneRig.Create();
        world.Step(ScanPaths.FrameTime);
        var renderers = rig.Room!.SceneObject.GetComponentsInChildren<Vessa.Engine.Rendering.MeshRenderer>();
        Assert.Equal(rig.Room.Room!.Surfaces.Count, renderers.Count);
        // The material is fetched once and read again after the light changes, so the room must
        // update this same material and not swap in another.
        var floor = renderers.Single(r => r.SceneObject.Name == "Floor").SharedMaterials[0];
        Assert.NotNull(floor.MainTexture);
        float lit = floor.Color.R;

        rig.Room.Room.LightLevel = 0.2f;
        world.Step(ScanPaths.FrameTime);

        // At light level 0.2 a red value that was 0.8 must fall below 0.24; alpha stays 1 because
        // only the colour is dimmed.
        Assert.True(floor.Color.R < lit * 0.3f);
        Assert.Equal(1f, floor.Color.A);
    }
}
