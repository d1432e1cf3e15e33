/*
 * Checks when the controller warns the user about poor tracking, and how long a warning blocks the
 * next one. Armed opens the gate for messages, Move and Frame supply camera speed and brightness,
 * and the tests then call the checks directly and read the rig's list of shown messages. A shown
 * message sets bypassErrorCheck, which silences the other checks until the message is hidden.
 * After that, ten more seconds must pass before another may show. One test instead lets the
 * placing state run the checks by itself.
 */
using System.Numerics;
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.Viewer.Panels;
using Vessa.Viewer.Session;

namespace Vessa.Viewer.Tests.Session;

public sealed class TrackingCheckTests
{
    /// <summary>
    /// Pitch is in degrees from 0 to 360, with downward tilt counting up from 0 and upward tilt
    /// counting down from 360. So 330 is 30 degrees up and is flagged, while 290 is 70 degrees up
    /// and is not. Exactly 30 down is already acceptable.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(15f, true)]
    [InlineData(30f, false)]
    [InlineData(45f, false)]
    [InlineData(290f, false)]
    [InlineData(330f, true)]
    [InlineData(359f, true)]
    public void ABadAngle_IsATiltDownOfLessThanThirtyOrUpOfLessThanSixty_NotLevel(float pitch, bool weird)
    {
        Assert.Equal(weird, VessaController.IsWeirdAngle(pitch));

        var rig = Armed(pitch);
        rig.Controller.ErrorCheckDeviceAngle();
        Assert.Equal(weird ? [nameof(MessageTypeEnum.WeirdAngle)] : Array.Empty<string>(), rig.MessagesShown);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0.2f, true)]
    [InlineData(0.25f, false)]
    public void TooDark_IsABrightnessEstimateBelowAQuarter_AndNoEstimateIsNeverTooDark(float? brightness, bool dark)
    {
        // The session has not tracked yet, so no camera frame has brought an estimate.
        var rig = Armed();
        if (brightness is { } value)
        {
            Frame(rig, value);
        }
        // Confirms the estimate really arrived, or is really absent, before the check relies on
        // it.
        Assert.Equal(brightness, rig.Parts.LightEstimation.Brightness);
        rig.Controller.ErrorCheckTooDark();
        Assert.Equal(dark ? [nameof(MessageTypeEnum.TooDark)] : Array.Empty<string>(), rig.MessagesShown);
    }

    [Theory]
    [InlineData(0.9f, nameof(MessageTypeEnum.TooFast))]
    [InlineData(0.8f, null)]
    [InlineData(0.02f, null)]
    [InlineData(0.005f, nameof(MessageTypeEnum.PlaneDetect))]
    [InlineData(0f, nameof(MessageTypeEnum.PlaneDetect))]
    public void TheCamerasSpeed_AboveNearlyAMetreASecondIsTooFast_AndBelowACentimetreIsStandingStill(float speed, string? message)
    {
        var rig = Armed();
        Move(rig, speed);

        // Both checks run in every case. Their speed ranges do not overlap, so at most one of them
        // can answer, and the speeds between them give no message.
        rig.Controller.ErrorCheckTooFast();
        rig.Controller.ErrorCheckNotMoving();

        Assert.Equal(message is null ? [] : [message], rig.MessagesShown);
    }

    [Fact]
    public void WhenSeveralHold_OnlyTheFirstCheckInTheOrderShows()
    {
        // Angle, speed and brightness are all bad here at once. The angle check runs first and
        // sets bypassErrorCheck, so the later checks stay silent although their conditions hold.
        var rig = Armed(pitch: 15f);
        Move(rig, 2f);
        Frame(rig, brightness: 0.1f);

        rig.Controller.ErrorCheckDeviceAngle();
        rig.Controller.ErrorCheckTooDark();
        rig.Controller.ErrorCheckTooFast();
        rig.Controller.ErrorCheckNotMoving();

        Assert.Equal([nameof(MessageTypeEnum.WeirdAngle)], rig.MessagesShown);
    }

    [Fact]
    public void AShownMessage_PausesPlaneDetectionASecond_IsHiddenSixSecondsOn_AndNoneShowsForTenSecondsAfter()
    {
        var rig = Armed(pitch: 15f);
        var planes = rig.Parts.Ar.PlaneManager;
        var c = rig.Controller;
        double shown = rig.Time;
        c.ErrorCheckDeviceAngle();
        Assert.True(c.bypassErrorCheck);
        Assert.False(planes.Enabled);

        // Times are tested a little before and after each limit, because the clock moves in whole
        // frames and an event lands on the first frame past its due time.
        rig.RunTo(shown + 0.95);
        Assert.False(planes.Enabled);
        rig.RunTo(shown + 1.1);
        Assert.True(planes.Enabled);
        rig.RunTo(shown + 5.95);
        Assert.True(rig.Parts.Canvas.MessagePanel.IsShown);
        rig.RunTo(shown + 6.1);
        Assert.False(rig.Parts.Canvas.MessagePanel.IsShown);
        Assert.False(c.bypassErrorCheck);
        double hidden = c.lastTimeErrorDialogWasHidden;
        Assert.InRange(hidden - shown, 6.0, 6.1);
        // Hiding also restarts the timer of the search message, so that message cannot follow at
        // once.
        Assert.Equal(hidden, c.planeDetectTimer);

        // The wait counts from the hiding, not the showing: the same bad angle is ignored at 9.9 s
        // and reported again at 10.1 s.
        rig.RunTo(hidden + 9.9);
        c.ErrorCheckDeviceAngle();
        Assert.Single(rig.MessagesShown);
        rig.RunTo(hidden + 10.1);
        c.ErrorCheckDeviceAngle();
        Assert.Equal(2, rig.MessagesShown.Count);
        Assert.False(planes.Enabled);
    }

    [Fact]
    public void WithNoSurfaceFound_TheSearchMessageShowsFiveSecondsAfterTheModelAppears_ThenTenSecondsAfterEachHiding()
    {
        var rig = new ControllerRig();
        var c = rig.Controller;
        // Held level at the far wall, slowly panning: no floor under the centre, neither still nor fast.
        rig.Parts.Ar.CameraDriver.Path = CameraPaths.Level();
        // No model is loaded here, so its size is filled in before the placing state needs it.
        c.assetBounds = Vector3.One;
        c.ChangeState(c.placeObjectState, null);
        // The placing state holds back its updates at first; the showing time is read only once
        // that delay has ended.
        Assert.True(rig.World.StepUntil(() => !c.delayUpdate, 90));
        double appeared = c.timeSinceAssetShowed;

        rig.RunTo(appeared + 4.9);
        Assert.Empty(rig.MessagesShown);
        rig.RunTo(appeared + 5.1);
        Assert.Equal([nameof(MessageTypeEnum.PlaneDetect)], rig.MessagesShown);
        double shown = rig.Events.Last(e => e.Kind == Platform.SessionEvents.MessageKind).Time;

        // The message hides 6.0 to 6.1 s after showing. At 16.0 s the quiet time has therefore
        // lasted at most 10.0 s, and at 16.3 s at least 10.2 s, so the two checks enclose the
        // limit whichever frame hid it.
        rig.RunTo(shown + 6.1 + 9.9);
        Assert.Single(rig.MessagesShown);
        rig.RunTo(shown + 6.1 + 10.2);
        Assert.Equal(2, rig.MessagesShown.Count);
    }

    [Fact]
    public void ALoadFailureWhileATrackingMessageIsUp_KeepsThatMessage_ButTheHostIsTold()
    {
        var rig = Armed(pitch: 15f);
        rig.Controller.ErrorCheckDeviceAngle();

        // The panel and the host are informed separately: the panel keeps its current message,
        // while the host receives the exception's type and text.
        rig.Controller.GlbWebLoader_OnGLBWebLoadErrorEvent(new InvalidOperationException("the model is gone"));

        Assert.Equal([nameof(MessageTypeEnum.WeirdAngle)], rig.MessagesShown);
        Assert.Equal(["System.InvalidOperationException: the model is gone"], rig.Host.Messages);
    }

    [Fact]
    public void StopErrorCheck_TakesTheMessageAway_EndsItsReset_AndSilencesThePanelForGood()
    {
        var rig = Armed(pitch: 15f);
        var c = rig.Controller;
        c.ErrorCheckDeviceAngle();
        rig.Step(10);

        c.StopErrorCheck();
        rig.Step(200);

        var panel = rig.Parts.Canvas.MessagePanel;
        Assert.False(panel.IsShown);
        Assert.True(panel.doNotShow);
        // The timed reset would clear this flag and report a second hiding. The flag still being
        // set, with a single hidden event, shows that the reset was ended.
        Assert.True(c.bypassErrorCheck);
        Assert.Single(rig.Events, e => e.Kind == Platform.SessionEvents.MessageKind && Equals(e["action"], "hidden"));
        c.ErrorLoadAsset();
        Assert.Single(rig.MessagesShown);
    }

    // A controller whose checks may show a message now: none showing, the last hidden long ago.
    private static ControllerRig Armed(float pitch = 40f)
    {
        // The default pitch of 40 degrees is outside the flagged range, so tests of other checks
        // get no angle message.
        var rig = new ControllerRig(pitch);
        rig.Controller.bypassErrorCheck = false;
        // Puts the last hiding at least 100 s in the past even when the clock reads zero, well
        // beyond the ten-second wait.
        rig.Controller.lastTimeErrorDialogWasHidden = -100f;
        return rig;
    }

    // Carries the camera sideways at <paramref name="speed"/> for a few frames, so its velocity is that.
    private static void Move(ControllerRig rig, float speed)
    {
        for (int i = 0; i < 4; i++)
        {
            // The camera moves before the step, so each frame sees a displacement of speed times
            // frame time and measures exactly that speed.
            rig.Camera.Position += new Vector3(speed * ControllerRig.FrameTime, 0f, 0f);
            rig.Step();
        }
        Assert.Equal(speed, rig.Parts.ARCamera.Velocity.Length(), 1e-3f);
    }

    /// <summary>
    /// Raises the camera frame directly, with brightness as its only estimate.
    /// </summary>
    private static void Frame(ControllerRig rig, float brightness) =>
        rig.Parts.Ar.CameraManager.SimulateFrame(new ARCameraFrameEventArgs(new ARLightEstimationData(brightness, null, null), 0));
}
