/*
 * Taps the viewer's close and help buttons, and delivers the host's cart command, to check what
 * reaches the host, the analytics and the world. Closing has three outcomes: a host is asked to
 * exit, a simulation returns to a registered loader scene, and a simulation without one quits the
 * world. Taps go through the world's InputState at the button's on-screen centre, so the real hit
 * path is exercised.
 */
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.UI;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Session;

namespace Vessa.App.Tests.Session;

public sealed class MainButtonTests
{
    [Fact]
    public async Task WithAHost_TheCloseButtonAsksItToCloseTheViewer_AndGivesTheScreensSleepBack()
    {
        await using var h = SessionHarness.Start();
        h.Step(15);
        h.Command("AppStart", "notshown");
        h.Step(5);

        Tap(h, h.Parts.Canvas.CloseButton);

        // Only 7 frames have passed since AppStart, well short of the 2 s after which the running
        // report is sent, so the exit request stands alone.
        Assert.Equal(["app_exit"], h.Host.Messages);
        Assert.Equal(SleepTimeout.SystemSetting, Screen.SleepTimeout);
        Assert.False(h.World.QuitRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task WhileSimulating_TheCloseButtonEndsTheSimulation_ReturningToTheLoaderSceneWhereThereIsOne(bool loaderScene)
    {
        // The callback runs after the simulator is switched on but before the viewer's scene
        // loads, so the loader scene is already registered when the close button looks for it.
        await using var h = SessionHarness.Start(simulate: true, beforeScene: _ =>
        {
            if (loaderScene)
            {
                SceneManager.Register(NativeSimulator.LoaderSceneName, _ => new SceneObject("Loader").AddComponent<Vessa.Engine.Rendering.Camera>());
            }
        });
        // The simulated start-up sends its own commands, about two seconds in, so the test waits
        // for a state instead of sending AppStart.
        Assert.True(h.RunUntil(() => h.Controller.State is not null));
        h.Step(5);

        Tap(h, h.Parts.Canvas.CloseButton);
        h.Step(3);

        Assert.False(NativeSimulator.Instance.IsSimulating);
        Assert.DoesNotContain("app_exit", h.Host.Messages);
        Assert.Equal(!loaderScene, h.World.QuitRequested);
        if (loaderScene)
        {
            Assert.Equal(NativeSimulator.LoaderSceneName, SceneManager.GetActiveScene().Name);
            Assert.Null(SceneManager.GetSceneByName(QuonScene.Name));
            Assert.DoesNotContain(h.World.Log.Texts(LogLevel.Error), t => t.Contains("Cannot unload", StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task TheHelpButton_OpensTheHelpAndHidesTheHostsCart_UntilTheHelpIsClosedAgain()
    {
        await using var h = SessionHarness.Start();
        h.Step(15);

        Tap(h, h.Parts.Canvas.HelpButton);
        // The panel gets 20 frames, about 0.67 s, to open before its exit button is tapped, and 45
        // frames to close afterwards.
        h.Step(20);
        Assert.True(h.Parts.Canvas.HelpPanel.IsShown);
        Assert.False(h.Parts.Canvas.CloseButton.Interactable);
        Tap(h, h.Parts.Canvas.ExitButton);
        h.Step(45);

        Assert.False(h.Parts.Canvas.HelpPanel.IsShown);
        Assert.True(h.Parts.Canvas.CloseButton.Interactable);
        Assert.Equal(["hide add to cart", "show add to cart"], h.Host.Messages);
    }

    [Fact]
    public async Task TheHostsCartTap_IsReportedToAnalyticsWithTheProduct()
    {
        await using var h = SessionHarness.Start();
        h.Step(2);

        h.Command("UserTappedOnShoppingCart", "10000001");

        var added = Assert.Single(h.Analytics.Events, e => e.Name == "ARActivity: UserAddedAssetToShoppingCart");
        Assert.Equal("10000001", added["Data"]);
        Assert.Empty(h.Host.Calls);
    }

    // A finger down on the button's middle for a frame, then up.
    private static void Tap(SessionHarness h, Button button)
    {
        var input = InputState.Of(h.World);
        var centre = button.SceneObject.GetComponent<RectTransform>()!.PixelRect.Center;
        input.PressFinger(0, centre);
        // This step gives the press a frame of its own; the one after the release lets the button
        // react before the caller asserts.
        h.Step();
        input.ReleaseFinger(0);
        h.Step();
    }
}
