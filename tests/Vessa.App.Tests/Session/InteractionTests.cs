/*
 * Plays a whole placement through the simulated AR session: the host's commands load a chair, the
 * floor scan anchors it, and a finger then touches it. Each test steps frames through
 * SessionHarness until the controller reaches the wanted state, then reads timings from the
 * recorded events and effects from the scene. The touch test needs the placement finished first,
 * because it waits for the model's input to be enabled before it presses.
 */
using System.Numerics;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Session;

namespace Vessa.App.Tests.Session;

public sealed class InteractionTests
{
    private const float Frame = SessionHarness.FrameTime;

    [Fact]
    public async Task AScannedFloor_AnchorsTheModelOnIt_ThenTheChimeTheFadeAndTheDropIn_AndTheTutorialEndsASecondLater()
    {
        await using var h = SessionHarness.Start();
        // 15 frames are 0.5 s, enough for the controller to start; an AppStart sent before that is
        // only reported, not obeyed.
        h.Step(15);
        h.Command("SendPackage", "10000001");
        h.Command("AppStart", "notshown");
        Assert.True(h.RunUntil(() => h.Controller.State is ARInteractState));

        var c = h.Controller;
        var anchored = h.OfKind(SessionEvents.StateKind).Last().Time;
        // Despite its name, timeSinceAssetShowed holds a clock time, so the difference is the
        // seconds the ghost was visible before it was anchored.
        Assert.InRange(anchored - c.timeSinceAssetShowed, 5.0 - 1e-4, 8.0);
        Assert.Equal(anchored, h.TimeOf(SessionEvents.SoundKind, "id", "DunorSucsess1"));
        var target = h.Parts.AssetRoot.Control.targetPosition;
        Assert.InRange(target.Y, -0.02f, 0.02f);
        Assert.Single(h.Parts.Ar.ReferencePointManager.Trackables);
        Assert.False(h.Parts.Ar.PlaneManager.Enabled);

        Assert.True(h.RunUntil(() => h.Host.Messages.Contains("tutorial_finished"), 60));
        var finished = h.OfKind(SessionEvents.HostKind).Last().Time;
        // The margin is a frame and a half, 0.05 s, so 0.95 to 1.05 s passes.
        Assert.InRange(finished - anchored, 1.0 - 1.5 * Frame, 1.0 + 1.5 * Frame);
        Assert.True(c.SkipTutorial);

        h.RunTo(anchored + 1.8);
        Assert.All(c.objectPlacementGOs, g => Assert.False(g.ActiveSelf));
        Assert.All(c.assetMRs, r => Assert.True(r.Enabled));
        Assert.True(h.RunUntil(() => h.Parts.AssetRoot.Control.isInputEnabled, 120));
        Assert.True(Vector3.Distance(target, c.assetRootTR!.Position) < 0.011f);
        Assert.InRange(c.assetRootTR.LocalScale.X, 0.95f, 1f);
    }

    [Fact]
    public async Task TouchingThePlacedModel_ShowsThePlanes_HidesTheButtons_AndTellsTheHostToHideItsCartUntilTheFingerLifts()
    {
        await using var h = SessionHarness.Start();
        h.Step(15);
        h.Command("SendPackage", "10000001");
        h.Command("AppStart", "notshown");
        Assert.True(h.RunUntil(() => h.Parts.AssetRoot.Control.isInputEnabled && h.Host.Messages.Contains("tutorial_finished"), 1200));
        var root = h.Controller.assetRootTR!;
        // The user stops and looks at the chair from 2 m, phone tilted down.
        var camera = h.Parts.Ar.CameraDriver;
        camera.Path = new CameraPath([new TimedPose(0f, new Pose(root.Position + new Vector3(0f, 1.4f, -2f), CameraPath.Look(0f, 32f)))]);
        h.Step(5);
        // Start-up has already sent messages, so the count taken here lets Skip leave only those
        // the touch causes.
        int before = h.Host.Messages.Count;
        var input = InputState.Of(h.World);
        // The root lies at the model's base, so half the height aims the finger at its middle.
        var centre = h.Parts.ARCamera.WorldToScreenPoint(root.Position + new Vector3(0f, h.Controller.assetBounds.Y * 0.5f, 0f));

        input.PressFinger(0, new Vector2(centre.X, centre.Y));
        h.Step(3);

        Assert.Equal(["hide add to cart"], h.Host.Messages.Skip(before));
        var planes = h.Parts.Ar.PlaneManager;
        Assert.True(planes.Enabled);
        Assert.NotEmpty(planes.Trackables);
        Assert.All(planes.Trackables, p => Assert.True(p.SceneObject.ActiveSelf));
        Assert.False(h.Parts.Canvas.CloseButton.Interactable);
        Assert.False(h.Parts.Canvas.HelpButton.Interactable);

        h.Step(15);
        input.ReleaseFinger(0);
        h.Step(3);
        // The finger was held 15 more frames, yet the hide message appears once: it is sent per
        // touch, not per frame.
        Assert.Equal(["hide add to cart", "show add to cart"], h.Host.Messages.Skip(before));
        Assert.False(planes.Enabled);
        Assert.All(planes.Trackables, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.True(h.Parts.Canvas.CloseButton.Interactable);
    }
}
