/*
 * Checks the loader screen through injected touches and typed text: which product numbers the
 * field accepts, when Load can be clicked, and how loading leads into the simulated session and
 * back. Each test builds a LoaderWorld, which opens the loader scene in a new world, keeps the
 * built parts and records the session commands with their times. Tap and Type step the world
 * themselves, so their effects can be checked straight afterwards. Parts belongs to one build of
 * the scene, so ReloadParts has to be called once the loader scene has been opened again.
 */
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.UI;
using Vessa.Viewer.Loading;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Session;

namespace Vessa.Viewer.Tests.Loading;

public class LoaderTests
{
    private const float Frame = 1f / 30f;

    private static readonly LoaderProduct[] Products = [new("10000001", "Lounge armchair"), new("10000003", "Coffee table with glass top")];

    private sealed class LoaderWorld
    {
        public LoaderWorld()
        {
            World = new World(new WorldOptions { PersistSettings = false });
            // Nothing listens there: a download the viewer starts fails at once.
            ContentServerSetting.Set("http://127.0.0.1:9/");
            HostPlayer.currentActivity = Host;
            // Other kinds of session event are dropped. The argument may be null, and the time is
            // kept so that a test can measure the gap between commands.
            SessionEvents.Of(World).Raised += e => { if (e.Kind == SessionEvents.CommandKind) { Commands.Add(((string)e["method"]!, (string?)e["arg"], e.Time)); } };
            // Both scenes are registered by name before the first is loaded, because pressing Load
            // later switches to the second one.
            LoaderScene.Register(Products);
            QuonScene.Register();
            SceneManager.LoadScene(LoaderScene.Name);
            Parts = LoaderScene.LastBuilt!;
            Step(2);
        }

        public World World { get; }

        public LoaderSceneParts Parts { get; private set; }

        public RecordingHostActivity Host { get; } = new();

        public List<(string Method, string? Arg, double Time)> Commands { get; } = [];

        public void Step(int frames = 1) => World.StepFrames(frames, Frame);

        /// <summary>
        /// Press and release fall in separate frames, at the centre of the target's rectangle. The
        /// target must therefore have a RectTransform on its own object.
        /// </summary>
        public void Tap(Component target)
        {
            var input = InputState.Of(World);
            input.PressFinger(0, target.SceneObject.GetComponent<RectTransform>()!.PixelRect.Center);
            Step();
            input.ReleaseFinger(0);
            Step();
        }

        /// <summary>Clicks the field, clears it, types <paramref name="text"/> and presses Enter.</summary>
        public void Type(string text)
        {
            Tap(Parts.Field);
            // One backspace is sent for each character now in the field, so a leftover "DERP!" is
            // removed by five of them before the new text arrives.
            InputState.Of(World).TypeText(new string('\b', Parts.Field.Text.Length) + text + "\n");
            Step();
        }

        public void ReloadParts() => Parts = LoaderScene.LastBuilt!;
    }

    /// <summary>
    /// The second case is above 2147483647, the largest 32-bit number, while the last is exactly
    /// the smallest. A leading space and a thousands separator are refused too, although a lenient
    /// number parser would take them.
    /// </summary>
    [Theory]
    [InlineData("12ab", "DERP!", false)]
    [InlineData("99999999999", "DERP!", false)]
    [InlineData(" 1234", "DERP!", false)]
    [InlineData("1,234", "DERP!", false)]
    [InlineData("1234", "1234", true)]
    [InlineData("-2147483648", "-2147483648", true)]
    public void LeavingTheFieldAcceptsOnlyA32BitNumber(string typed, string shown, bool loadable)
    {
        var w = new LoaderWorld();

        w.Type(typed);

        Assert.Equal(shown, w.Parts.Field.Text);
        Assert.Equal(loadable, w.Parts.LoadButton.Interactable);
    }

    [Fact]
    public void ARejectedNumberDisablesLoadUntilAGoodOneIsTyped_EvenWhenLoadIsClickedWithoutLeavingTheField()
    {
        var w = new LoaderWorld();
        w.Tap(w.Parts.Field);
        InputState.Of(w.World).TypeText("12ab");
        w.Step();

        // The press on the button ends the typing first, so the click finds it disabled.
        w.Tap(w.Parts.LoadButton);
        Assert.Equal("DERP!", w.Parts.Field.Text);
        Assert.False(w.Parts.LoadButton.Interactable);
        Assert.Equal(LoaderScene.Name, SceneManager.GetActiveScene().Name);

        w.Type("1234");
        Assert.True(w.Parts.LoadButton.Interactable);
    }

    [Fact]
    public void LoadWithAnEmptyFieldDoesNothing()
    {
        var w = new LoaderWorld();

        w.Tap(w.Parts.LoadButton);
        // The extra frames give a wrongly started scene change time to show up before the checks.
        w.Step(3);

        Assert.Equal(LoaderScene.Name, SceneManager.GetActiveScene().Name);
        Assert.False(NativeSimulator.Instance.IsSimulating);
        Assert.Equal(30, Application.TargetFrameRate);
    }

    [Fact]
    public void AProductTappedAndLoadedRunsTheSimulatedSession_AndTheCloseButtonComesBackWithSimulationOff()
    {
        var w = new LoaderWorld();
        // Row 1 is the second entry of Products, and tapping it puts that product's id into the
        // field.
        w.Tap(w.Parts.ProductRows[1]);
        Assert.Equal("10000003", w.Parts.Field.Text);

        w.Tap(w.Parts.LoadButton);
        w.Step();
        Assert.Equal(QuonScene.Name, SceneManager.GetActiveScene().Name);
        Assert.Null(SceneManager.GetSceneByName(LoaderScene.Name));
        Assert.True(NativeSimulator.Instance.IsSimulating);
        Assert.Equal("10000003", NativeSimulator.Instance.ProductID);
        double started = w.World.Clock.Time;
        // 75 frames are 2.5 s, enough for SendPackage about 1 s after the start and AppStart about
        // 1 s after that.
        w.Step(75);
        Assert.Equal(["SendPackage", "AppStart"], w.Commands.Select(c => c.Method));
        Assert.Equal(["10000003", "notshown"], w.Commands.Select(c => c.Arg));
        Assert.InRange(w.Commands[0].Time - started, 0.9, 1.2);
        Assert.InRange(w.Commands[1].Time - w.Commands[0].Time, 0.95, 1.15);

        w.Tap(QuonScene.LastBuilt!.Canvas.CloseButton);
        w.Step(3);

        Assert.Equal(LoaderScene.Name, SceneManager.GetActiveScene().Name);
        Assert.Null(SceneManager.GetSceneByName(QuonScene.Name));
        Assert.False(NativeSimulator.Instance.IsSimulating);
        // Closing a simulated session returns to the loader, so the host must not be told to exit.
        Assert.DoesNotContain("app_exit", w.Host.Messages);
        // The loader scene was built afresh on return, so the field and button held until now
        // belong to the earlier build.
        w.ReloadParts();
        Assert.Equal(string.Empty, w.Parts.Field.Text);
        Assert.True(w.Parts.LoadButton.Interactable);
    }
}
