/*
 * Checks that the progress ring follows a load: it appears while the download runs, stays through
 * a retry, and fades after either outcome. The tests attach the canvas's display to the harness's
 * loader and slow the server down, so the ring has time to appear before an answer comes. IsShown
 * and the group's Alpha are checked apart, because the fade goes on after IsShown has turned
 * false.
 */
using Vessa.App.Tests.Content;
using Vessa.Viewer.Panels;
using Vessa.Viewer.Scenes;

namespace Vessa.App.Tests.Loading;

public sealed class LoadProgressDisplayTests
{
    private const string Vase = "10000006";

    private static LoadProgressDisplay Display(LoaderHarness h)
    {
        // The canvas is built into the current world, so the harness's world must be made current
        // first. The loader is set before the step, so the display has it from its first frame.
        h.World.MakeCurrent();
        var display = ViewerCanvas.Build().LoadProgress;
        display.loader = h.Loader;
        h.World.Step(1f / 30f);
        return display;
    }

    [Fact]
    public async Task TheRingShowsThroughARetriedDownloadAndFadesWhenTheModelIsReady()
    {
        await using var h = LoaderHarness.Start(TestCatalogue.FindBundledRoot());
        var display = Display(h);
        Assert.Equal(0f, display.group!.Alpha);
        h.Faults.FailNext(1, 503);
        h.Faults.Delay = TimeSpan.FromMilliseconds(500);

        h.Loader.LoadAsset(null, Vase);
        Assert.True(h.RunUntil(() => display.group.Alpha == 1f, 3));
        // Nothing has arrived yet: a short arc circles and the percentage reads 0.
        Assert.Equal("0%", display.percentText!.Value);
        Assert.Equal(0.2f, display.ring!.FillAmount);

        bool hiddenEarly = false;
        Assert.True(h.RunUntil(() =>
        {
            // RunUntil calls this before each step, so the flag latches even a one-frame gap
            // during the one-second retry wait. Hiding once the load has finished is expected and
            // not counted.
            hiddenEarly |= !display.IsShown && !h.Finished;
            return h.Finished;
        }));
        Assert.False(hiddenEarly, "the ring went away during the retry");
        Assert.Equal("completed", Assert.Single(h.Events).Kind);
        Assert.False(display.IsShown);
        Assert.True(h.RunUntil(() => display.group.Alpha == 0f, 2));
    }

    [Fact]
    public async Task AFailedLoadTakesTheRingAwayAndTheNextLoadBringsItBack()
    {
        using var catalogue = new TestCatalogue(); // its model is random bytes
        await using var h = LoaderHarness.Start(catalogue.Root);
        var display = Display(h);
        h.Faults.Delay = TimeSpan.FromMilliseconds(300);

        h.Loader.LoadAsset(null, TestCatalogue.Id);
        Assert.True(h.RunUntil(() => display.IsShown, 3));
        Assert.True(h.RunUntil(() => h.Finished));
        Assert.Equal("error", Assert.Single(h.Events).Kind);
        Assert.False(display.IsShown);
        h.RunFor(0.4);
        Assert.Equal(0f, display.group!.Alpha);

        // Events still holds the first load's error, so Finished is already true; this part waits
        // on IsShown instead.
        h.Loader.LoadAsset(null, TestCatalogue.Id);
        Assert.True(h.RunUntil(() => display.IsShown, 3));
    }
}
