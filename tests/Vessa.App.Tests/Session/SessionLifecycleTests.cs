/*
 * Follows a viewer session from its start through loading a product to shutdown, including the
 * ways it can fail. Tests send host commands between frames through SessionHarness, step the
 * world, and compare the controller's state, the host messages, the analytics and the log. The
 * usual order is a few frames for the controller to start, then SendPackage and AppStart; other
 * tests break that order or send bad products on purpose. Timing checks compare the engine times
 * of recorded events, with a margin of some frames because work is done only on whole frames.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Loading;
using Vessa.Viewer.Panels;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Session;
using Vessa.Viewer.Visuals;

namespace Vessa.App.Tests.Session;

public sealed partial class SessionLifecycleTests
{
    private const float Frame = SessionHarness.FrameTime;

    [Fact]
    public async Task Start_SendsTheStartEventsInOrder_ThenWaitsForTheHostWithoutAState()
    {
        await using var h = SessionHarness.Start();
        // 30 frames make one second, long enough for the start events, while no command has
        // arrived to create a state.
        h.Step(30);

        Assert.Equal(["ARActivity: Start", "ARActivity: SessionStarted", "ARActivity: ProductId"], h.AnalyticsNames);
        Assert.Equal(["VessaController started.", "Starting AR", ""], h.Analytics.Events.Select(e => e["Data"]));
        var log = h.World.Log.Texts(LogLevel.Info);
        Assert.True(log.IndexOf("========> VessaController starting!") < log.IndexOf("AuditSessionStarted"));
        Assert.Null(h.Controller.State);
        Assert.True(h.Controller.controllerStarted);
        Assert.Empty(h.Host.Calls);
        Assert.Equal(30, h.World.TargetFrameRate);
    }

    [Fact]
    public async Task PackageAndStart_ScanReportRunningTwoSecondsLater_PrepareTheModel_AndShowTheGhostAhead()
    {
        await using var h = SessionHarness.Start();
        h.Step(15);
        h.Command("SendPackage", "10000001");
        // The argument says whether the tutorial was already shown: "Shown" sets SkipTutorial,
        // while "notshown" leaves it false.
        h.Command("AppStart", "Shown");

        // No frame is stepped between the command and these checks, so AppStart must take effect
        // within the call itself.
        Assert.IsType<PlaneDetectStartState>(h.Controller.State);
        Assert.True(h.Controller.SkipTutorial);
        Assert.Equal("10000001", h.Controller.productId);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.SleepTimeout);

        // Prepared: the state moves on to placing in the frame the model arrives.
        Assert.True(h.RunUntil(() => h.Controller.assetLoaded));
        Assert.IsType<PlaceObjectState>(h.Controller.State);
        var c = h.Controller;
        var model = c.loadedGO!;
        Assert.Same(c.assetRootTR, model.Transform.Parent);
        Assert.NotEmpty(c.assetMRs);
        Assert.All(c.assetMRs, r => Assert.False(r.Enabled));
        // Each mesh renderer of the model has one ghost object, which is a child of that
        // renderer's object and is named after its material.
        Assert.Equal(c.assetMRs.Count, c.objectPlacementGOs.Count);
        Assert.All(c.objectPlacementGOs, g =>
        {
            Assert.True(g.ActiveSelf);
            // Reading the material may have made an instance whose name ends in " (Instance)"; the
            // ghost's name lacks that suffix, so it is stripped before comparing.
            var own = g.Transform.Parent!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Name;
            Assert.Equal("PlacementGO_" + own.Replace(" (Instance)", "", StringComparison.Ordinal), g.Name);
        });
        Assert.All(c.objectPlacementMtrls, m => Assert.Equal(new Color(0f, 0f, 1f, 0.2f), m.GetColor("_Color")));
        Assert.NotEmpty(c.objectOutlineGOs);
        Assert.All(c.objectOutlineGOs, g => Assert.False(g.ActiveSelf));
        var check = Assert.Single(h.Analytics.Events, e => e.Name == "ARActivity: AssetBoundsCheck");
        Assert.Equal("10000001", check["product id"]);
        Assert.True((float)check["Center + extents penetrates ground plane by "]! is > 0.001f and < 0.01f, check["Center + extents penetrates ground plane by "]!.ToString());
        Assert.Equal(180f, c.assetRootTR!.EulerAngles.Y, 0.01f);
        Assert.Equal(c.assetBounds, h.Parts.AssetRoot.Collider.Size);
        // The shadow copy stays under the loader, on its layer, and can never pass for a new import.
        var loader = h.Parts.Loader.Transform;
        // Exactly one child of the loader may sit on the shadow layer; Single fails on none as
        // well as on two.
        var copy = Assert.Single(Enumerable.Range(0, loader.ChildCount).Select(loader.GetChild), t => t.SceneObject.Layer == Layers.AssetShadow);
        Assert.Null(copy.SceneObject.GetComponentInChildren<ImportedRootMarker>(includeInactive: true));
        // The shadow camera is armed on the copy, framed on the model's largest side; the blob shadow waits for the ghost.
        Assert.Equal(MathF.Max(c.assetBounds.X, MathF.Max(c.assetBounds.Y, c.assetBounds.Z)), BlurFrame.s_assetSize);
        var blob = h.Parts.Indicators.BlobShadow;
        Assert.False(blob.isShown);
        // The blob is sized by the shorter of width and depth, unlike the shadow camera, which is
        // framed on the longest side.
        Assert.Equal(MathF.Min(c.assetBounds.X, c.assetBounds.Z), blob.assetSize);

        // 1.5 s after placing began the ghost is at half scale, 2 m along the camera's view.
        double placing = h.TimeOf(SessionEvents.StateKind, "state", nameof(PlaceObjectState))!.Value;
        // delayUpdate stays true during the pause before the ghost appears, so its change to false
        // marks the moment to inspect the ghost.
        Assert.True(h.RunUntil(() => !c.delayUpdate));
        // The scheduler starts a queued wait next frame and runs the callback the frame after it ends.
        Assert.InRange(h.World.Clock.Time - placing, 1.5, 1.5 + 4.5 * Frame);
        var cam = h.Parts.ARCamera.Transform;
        Assert.Equal(new Vector3(0.5f), c.assetRootTR.LocalScale);
        Assert.True(blob.isShown);
        Assert.True(Vector3.Distance(cam.Position + cam.Forward * 2f, c.assetRootTR.Position) < 1e-4f);

        Assert.True(h.RunUntil(() => h.Host.Messages.Contains("Apploop Running"), 90));
        // Measured from the AppStart command, not from the model's arrival; the margin allows 1.95
        // to 2.05 s.
        Assert.InRange(HostTime(h, "Apploop Running") - h.TimeOf(SessionEvents.CommandKind, "method", "AppStart")!.Value, 2.0 - 1.5 * Frame, 2.0 + 1.5 * Frame);
        Assert.DoesNotContain(h.Analytics.Events, e => Equals(e["Data"], "AR Not initialized!!!"));
    }

    [Fact]
    public async Task ProductThatDoesNotExist_RetriesThenShowsTheLoadErrorBanner_AndTellsTheHostTheFailure()
    {
        await using var h = SessionHarness.Start();
        h.Step(15);
        h.Command("SendPackage", "99999999");
        h.Command("AppStart", "notshown");

        Assert.True(h.RunUntil(() => h.Parts.Canvas.MessagePanel.IsShown, 300));
        const string text = "System.Exception: GLB load failed after 3 retry attempt.";
        Assert.Equal(3, h.World.Log.Texts(LogLevel.Info).Count(t => t == "GLB load failed. Retrying...."));
        // The last message is checked because the running report may reach the host before the
        // retries are used up.
        Assert.Equal(text, h.Host.Messages[^1]);
        Assert.Contains(h.Analytics.Events, e => e.Name == "ARActivity: ReportError" && Equals(e["Data"], text));
        var shown = Assert.Single(h.OfKind(SessionEvents.MessageKind));
        Assert.Equal(nameof(MessageTypeEnum.LoadError), shown["type"]);
        Assert.Equal("Failed to load the asset.\nPlease restart.", shown["text"]);
        Assert.True(h.Controller.bypassErrorCheck);

        // The banner stays, and the session waits in scanning.
        h.Step(240);
        // 240 frames are 8 s, longer than the 6 s for which a surface-search message stays up, so
        // this banner is not on that timer.
        Assert.True(h.Parts.Canvas.MessagePanel.IsShown);
        Assert.IsType<PlaneDetectStartState>(h.Controller.State);
    }

    [Fact]
    public async Task AppShutdown_ReportsTheEndAndTheTimeSpentAtTheEndOfTheFrame_ThenQuits()
    {
        await using var h = SessionHarness.Start();
        h.Step(15);
        h.Command("AppStart", "shown");
        h.Step(30);
        int before = h.Host.Calls.Count;
        h.Command("AppShutdown");
        // The command itself changes nothing visible; the reports and the quit come in the step
        // below.
        Assert.False(h.World.QuitRequested);
        Assert.DoesNotContain("ARActivity: SessionEnded", h.AnalyticsNames);

        h.Step();

        Assert.True(h.World.QuitRequested);
        // The order matters: the session's end is reported first, then the time spent.
        Assert.Equal(["ARActivity: SessionEnded", "ARActivity: TimeSpentInAR"], h.AnalyticsNames[^2..]);
        Assert.Equal("Exiting AR", h.Analytics.Events[^2]["Data"]);
        Assert.Matches(TimeSpan(), (string)h.Analytics.Events[^1]["Data"]!);
        Assert.Equal(before, h.Host.Calls.Count);
        // Unlike the close button, this path leaves the never-sleep setting in place.
        Assert.Equal(SleepTimeout.NeverSleep, Screen.SleepTimeout);
    }

    [Fact]
    public async Task Simulated_StartUpSendsThePackageAndTheStartOneSecondApart_AndNoAddToCartReachesTheHost()
    {
        await using var h = SessionHarness.Start(simulate: true, productId: "10000001");

        Assert.True(h.RunUntil(() => h.Controller.State is ARInteractState));
        var commands = h.OfKind(SessionEvents.CommandKind);
        Assert.Equal(["SendPackage", "AppStart"], commands.Select(e => e["method"]));
        Assert.Equal(["10000001", "notshown"], commands.Select(e => e["arg"]));
        // Each wait and its callback take the scheduler whole frames: a second and up to three frames.
        Assert.InRange(commands[0].Time, 1.0, 1.0 + 3.5 * Frame);
        // The margin is 3.5 frames, about 0.117 s, so a gap of 1.0 to 1.117 s passes.
        Assert.InRange(commands[1].Time - commands[0].Time, 1.0, 1.0 + 3.5 * Frame);
        Assert.False(h.Controller.SkipTutorial);
        Assert.True(NativeSimulator.Instance.IsSimulating);

        h.Step(60);
        // Two more seconds go beyond the tutorial's end, which comes one second after anchoring;
        // the exact list then shows that no cart message was sent.
        Assert.Equal(["Apploop Running", "tutorial_finished"], h.Host.Messages);
    }

    /// <summary>
    /// The SendPackage cases fail only after the download retries, while the SendAssetUrl cases are
    /// refused for their address, hence the two kinds of exception text.
    /// </summary>
    [Theory]
    [InlineData("SendPackage", "../../secret", "System.Exception: GLB load failed after 3 retry attempt.")]
    [InlineData("SendPackage", "", "System.Exception: GLB load failed after 3 retry attempt.")]
    [InlineData("SendAssetUrl", "file:///etc/passwd", "System.ArgumentException: The model address \"file:///etc/passwd\" is not an absolute http or https URL.")]
    [InlineData("SendAssetUrl", "not a url", "System.ArgumentException: The model address \"not a url\" is not an absolute http or https URL.")]
    public async Task BadProductFromTheHost_EndsInTheLoadErrorReport_AndTheViewerGoesOn(string method, string arg, string expected)
    {
        await using var h = SessionHarness.Start();
        h.Step(15);
        // The session starts before the product is named here, so the failure arrives while it is
        // already scanning.
        h.Command("AppStart", "notshown");
        h.Command(method, arg);

        Assert.True(h.RunUntil(() => h.Host.Messages.Any(IsError), 300));
        var error = Assert.Single(h.Host.Messages, IsError);
        Assert.True(error.StartsWith(expected, StringComparison.Ordinal), error);
        Assert.True(h.Parts.Canvas.MessagePanel.IsShown);
        h.Step(30);
        Assert.IsType<PlaneDetectStartState>(h.Controller.State);
        // The load error must be caught and reported; one that escaped into the frame loop would
        // be logged with this prefix.
        Assert.DoesNotContain(h.World.Log.Texts(LogLevel.Error), t => t.StartsWith("Exception in", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AppStartBeforeTheControllerStarted_IsReported_AndALaterAppStartBegins()
    {
        await using var h = SessionHarness.Start();
        // No frame has run since the scene was loaded, so the controller has not started yet.
        h.Command("AppStart", "shown");

        Assert.Contains("-----> AppStart was called but Start did not happen??", h.World.Log.Texts(LogLevel.Info));
        // The report is the very first analytics event, ahead of the controller's own start event.
        Assert.Equal("AppStart was called but Start did not happen", h.Analytics.Events[0]["Data"]);
        Assert.Null(h.Controller.State);

        h.Step(15);
        h.Command("AppStart", "shown");
        Assert.IsType<PlaneDetectStartState>(h.Controller.State);
    }

    // The engine time of the frame in which the host received <paramref name="message"/>.
    private static double HostTime(SessionHarness h, string message) =>
        h.OfKind(SessionEvents.HostKind).First(e => Equals(((object[])e["args"]!)[0], message)).Time;

    /// <summary>
    /// Reported exceptions begin with their full type name, such as System.ArgumentException, which
    /// sets them apart from plain messages like "Apploop Running".
    /// </summary>
    private static bool IsError(string message) => message.StartsWith("System.", StringComparison.Ordinal);

    /// <summary>
    /// Matches the default text of a TimeSpan under one day: the seven-digit fraction is left out
    /// when it is zero, so both 00:00:01 and 00:00:01.0333333 match.
    /// </summary>
    [GeneratedRegex(@"^\d\d:\d\d:\d\d(\.\d{7})?$")]
    private static partial Regex TimeSpan();
}
