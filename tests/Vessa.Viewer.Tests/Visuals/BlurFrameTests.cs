/*
 * Drives a camera with a BlurFrame through world steps and checks when the blurred capture is
 * taken and when it stops. TakeScreenShot arms the capture with a model copy and an asset size;
 * the next step renders, hides the copy and disables the camera. Until then each step renders
 * again. The arming state is reached through static members but belongs to the current world, so
 * the order of creating worlds, loading scenes and arming matters.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Visuals;

namespace Vessa.Viewer.Tests.Visuals;

public class BlurFrameTests
{
    private const float Dt = 1f / 30f;
    /// <summary>
    /// Field initializers run for each test's own instance, so this world exists before MakeRig
    /// adds objects to it.
    /// </summary>
    private readonly World world = new();

    private sealed record Rig(Camera Camera, BlurFrame Frame, RenderTexture Output, Material ShadowPlane);

    // A camera rendering into its own texture through a blur capture, as the viewer's shadow camera does.
    private static Rig MakeRig()
    {
        var output = new RenderTexture(16, 16) { Name = "ShadowImage" };
        var obj = new SceneObject("ShadowCamera");
        var camera = obj.AddComponent<Camera>();
        camera.TargetTexture = output;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.Orthographic = true;
        var frame = obj.AddComponent<BlurFrame>();
        frame.blurMtrl = new Material(Shaders.Blur);
        var plane = new Material(Shaders.BlobShadow);
        frame.shadowPlaneMtrl = plane;
        return new Rig(camera, frame, output, plane);
    }

    private static SceneObject ShadowCopy() => new("Model(Clone)") { Layer = Layers.AssetShadow };

    [Fact]
    public void Armed_before_the_first_render_it_blurs_hides_the_copy_and_switches_the_camera_off_in_that_step()
    {
        var rig = MakeRig();
        var copy = ShadowCopy();
        BlurFrame.TakeScreenShot(copy, 2.2f);
        Assert.Equal(0, rig.Output.ContentVersion);

        world.Step(Dt);

        Assert.True(rig.Output.ContentVersion > 0, "the blurred image reached the camera's output");
        Assert.Equal(2.2f, rig.ShadowPlane.GetFloat("_AssetSize"));
        Assert.False(copy.ActiveSelf);
        Assert.False(rig.Camera.Enabled);
        Assert.False(BlurFrame.isReady);
        // The output's version counts as the proof of a write: five more steps must leave it
        // unchanged once the camera is off.
        int captured = rig.Output.ContentVersion;
        world.StepFrames(5, Dt);
        Assert.Equal(captured, rig.Output.ContentVersion);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void Until_armed_it_keeps_the_copy_shown_and_blurs_every_frame_and_without_a_copy_still_captures()
    {
        var rig = MakeRig();
        var copy = ShadowCopy();
        // Setting the statics directly gives the frame a copy and a size without arming it. The
        // copy is then deactivated so that the steps have to show it again.
        BlurFrame.showHideGO = copy;
        BlurFrame.s_assetSize = 0.8f;
        copy.SetActive(false);

        world.StepFrames(3, Dt);

        Assert.True(copy.ActiveSelf);
        Assert.True(rig.Camera.Enabled);
        Assert.Equal(0.8f, rig.ShadowPlane.GetFloat("_AssetSize"));
        int before = rig.Output.ContentVersion;
        world.Step(Dt);
        Assert.True(rig.Output.ContentVersion > before);

        // Arming with null also drops the copy set above, so the capture finishes without hiding
        // it.
        BlurFrame.TakeScreenShot(null, 1.1f);
        world.Step(Dt);
        Assert.False(rig.Camera.Enabled);
        Assert.True(copy.ActiveSelf, "a copy that was not handed over is left alone");
        Assert.Equal(1.1f, rig.ShadowPlane.GetFloat("_AssetSize"));
    }

    [Fact]
    public void A_later_scene_captures_its_own_model_and_not_its_first_empty_frame()
    {
        // Registers a builder that makes a fresh rig on each load, so the second load has a camera
        // that has not captured yet.
        SceneManager.Register("Viewer", _ => MakeRig());
        SceneManager.LoadScene("Viewer");
        world.Step(Dt);
        var firstCopy = ShadowCopy();
        BlurFrame.TakeScreenShot(firstCopy, 2f);
        world.Step(Dt);
        Assert.False(Objects.FindObjectOfType<Camera>()!.Enabled);

        // Back to the viewer for the next product: a new scene with a new camera.
        SceneManager.LoadScene("Viewer");
        // These steps run before the second model is armed. If the first scene's armed state
        // carried over, the new camera would capture an empty frame and switch off here.
        world.StepFrames(3, Dt);
        var camera = Objects.FindObjectOfType<Camera>()!;
        Assert.True(camera.Enabled, "the new camera waits for its own model");

        var secondCopy = ShadowCopy();
        BlurFrame.TakeScreenShot(secondCopy, 0.3f);
        world.Step(Dt);
        Assert.False(camera.Enabled);
        Assert.False(secondCopy.ActiveSelf);
        Assert.Equal(0.3f, camera.GetComponent<BlurFrame>()!.shadowPlaneMtrl!.GetFloat("_AssetSize"));
    }

    [Fact]
    public void Worlds_side_by_side_arm_their_own_capture()
    {
        // Arms the fixture's world. The new World then becomes current and reads as not ready, and
        // stepping it must not use up the capture still waiting in the first.
        BlurFrame.TakeScreenShot(null, 1f);
        var other = new World();
        Assert.False(BlurFrame.isReady);
        other.Step(Dt);
        world.MakeCurrent();
        Assert.True(BlurFrame.isReady);
    }

    [Fact]
    public void The_fit_frames_the_camera_on_the_armed_model_before_it_renders()
    {
        var rig = MakeRig();
        rig.Camera.SceneObject.AddComponent<ShadowCameraFit>();
        rig.Camera.OrthographicSize = 1.5f;
        // An unarmed step must leave the chosen size of 1.5 alone.
        world.Step(Dt);
        Assert.Equal(1.5f, rig.Camera.OrthographicSize);

        BlurFrame.TakeScreenShot(null, 0.28f);
        world.Step(Dt);

        // The size is half the armed asset size, 0.14 for 0.28, times the capture margin, compared
        // to five decimals.
        Assert.Equal(0.5f * ShadowCameraFit.CAPTURE_MARGIN * 0.28f, rig.Camera.OrthographicSize, 5);
    }
}
