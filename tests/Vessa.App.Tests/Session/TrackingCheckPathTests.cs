using Vessa.Ar.Simulation;
using Vessa.Viewer.Panels;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Session;

namespace Vessa.App.Tests.Session;

/// <summary>The tracking checks in the simulated room, each condition made by a scripted camera or the light.</summary>
public sealed class TrackingCheckPathTests
{
    private const float Frame = SessionHarness.FrameTime;

    // The four per-frame checks wait 10 s after the last hidden message, and that clock starts at 0 and
    // restarts when the model appears; so they can speak only in the 1.5 s pause before it appears, and
    // only in a session whose placing begins more than 10 s after the start. The session here starts late.
    [Theory]
    [InlineData("fast-swing", 1f, nameof(MessageTypeEnum.TooFast))]
    [InlineData("still", 1f, nameof(MessageTypeEnum.PlaneDetect))]
    [InlineData("tilted", 1f, nameof(MessageTypeEnum.WeirdAngle))]
    [InlineData("ceiling", 1f, nameof(MessageTypeEnum.WeirdAngle))]
    [InlineData("floor-scan", 0.2f, nameof(MessageTypeEnum.TooDark))]
    public async Task APerFrameCheck_ShowsItsMessageInThePauseBeforeTheModelAppears(string path, float light, string expected)
    {
        await using var h = SessionHarness.Start(CameraPaths.ByName(path), new ARSimulationOptions { Seed = 1, LightLevel = light });
        h.RunTo(10.5);
        h.Command("SendPackage", "10000001");
        h.Command("AppStart", "notshown");

        Assert.True(h.RunUntil(() => h.OfKind(SessionEvents.MessageKind).Count > 0, 300));

        var shown = h.OfKind(SessionEvents.MessageKind)[0];
        Assert.Equal("shown", shown["action"]);
        Assert.Equal(expected, shown["type"]);
        double placing = h.TimeOf(SessionEvents.StateKind, "state", nameof(PlaceObjectState))!.Value;
        Assert.InRange(shown.Time - placing, 0, 1.5);
        Assert.True(h.Controller.delayUpdate);
    }

    [Fact]
    public async Task HeldLevelAtTheWall_TheSurfaceSearchSpeaksFiveSecondsAfterTheModelAppears_ForSixSeconds_ThenTenSecondsLater()
    {
        await using var h = SessionHarness.Start(CameraPaths.Level());
        h.Step(15);
        h.Command("SendPackage", "10000001");
        h.Command("AppStart", "notshown");
        Assert.True(h.RunUntil(() => h.Controller.State is PlaceObjectState && !h.Controller.delayUpdate));
        double appeared = h.Controller.timeSinceAssetShowed;
        var planes = h.Parts.Ar.PlaneManager;

        Assert.True(h.RunUntil(() => h.Parts.Canvas.MessagePanel.IsShown, 300));
        var messages = () => h.OfKind(SessionEvents.MessageKind);
        double shown = messages()[0].Time;
        Assert.Equal(nameof(MessageTypeEnum.PlaneDetect), messages()[0]["type"]);
        Assert.InRange(shown - appeared, 5.0, 5.0 + 1.5 * Frame);
        Assert.False(planes.Enabled);
        h.RunTo(shown + 1.1);
        Assert.True(planes.Enabled);

        Assert.True(h.RunUntil(() => messages().Count == 2, 300));
        Assert.Equal("hidden", messages()[1]["action"]);
        double hidden = messages()[1].Time;
        Assert.InRange(hidden - shown, 6.0 - 1.5 * Frame, 6.0 + 1.5 * Frame);

        Assert.True(h.RunUntil(() => messages().Count == 3, 600));
        Assert.Equal(nameof(MessageTypeEnum.PlaneDetect), messages()[2]["type"]);
        Assert.InRange(messages()[2].Time - hidden, 10.0, 10.0 + 1.5 * Frame);
    }
}
