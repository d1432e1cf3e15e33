/*
 * Checks that the static facades Application, Screen and SystemInfo read and write the world
 * created last, and that Random draws from that world's seed. Each test creates its world first,
 * since the facades have no world argument.
 */
using Vessa.Engine;

namespace Vessa.Engine.Tests.Platform;

public class ApplicationTests
{
    [Fact]
    public void TheFacadesReachTheCurrentWorld()
    {
        var world = new World(new WorldOptions { Seed = 42, DeviceModel = "iPad13,4", ScreenWidth = 300, ScreenHeight = 600 });
        Assert.Equal(-1, Application.TargetFrameRate);
        Application.TargetFrameRate = 30;
        Assert.Equal(30, world.TargetFrameRate);
        Application.BackgroundLoadingPriority = LoadingPriority.Low;
        Assert.Equal(LoadingPriority.Low, Application.BackgroundLoadingPriority);
        Assert.True(Application.UnloadUnusedAssets().IsDone);

        Assert.Equal(SleepTimeout.SystemSetting, Screen.SleepTimeout);
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        // The setting compares equal to the plain number -1, so NeverSleep must keep that value.
        Assert.Equal(-1, Screen.SleepTimeout);
        Assert.Equal((300, 600), (Screen.Width, Screen.Height));
        Screen.SetSize(720, 0);
        // A height of 0 is raised to 1, so the size stays at least one pixel.
        Assert.Equal((720, 1), (Screen.Width, Screen.Height));
        Assert.Equal("iPad13,4", SystemInfo.DeviceModel);

        Assert.False(Application.IsQuitRequested);
        Application.Quit();
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void RandomRangeIsSeededMinInclusiveMaxExclusive()
    {
        _ = new World(new WorldOptions { Seed = 7 });
        var first = Enumerable.Range(0, 200).Select(_ => Vessa.Engine.Random.Range(0, 3)).ToList();
        // 200 draws cover 0, 1 and 2 and give no 3, which shows the maximum is left out.
        Assert.Equal(new[] { 0, 1, 2 }, first.Distinct().Order());
        Assert.Equal(5, Vessa.Engine.Random.Range(5, 5));
        // An empty or reversed range gives the minimum.
        Assert.Equal(5, Vessa.Engine.Random.Range(5, 2));
        float f = Vessa.Engine.Random.Range(1f, 2f);
        Assert.InRange(f, 1f, 2f);

        // A new world with the same seed starts the sequence over, whatever was drawn before.
        _ = new World(new WorldOptions { Seed = 7 });
        Assert.Equal(first, Enumerable.Range(0, 200).Select(_ => Vessa.Engine.Random.Range(0, 3)));
    }
}
