/*
 * Covers the two jobs of CanvasManager: giving the screen size in canvas reference units, and
 * locking input with an optional timed release. Each test builds its world, and the canvas if it
 * needs one, before it reads CanvasManager.Instance. Releases come due only as the world is
 * stepped.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.UI;
using Vessa.Viewer.UI;

namespace Vessa.Viewer.Tests.UI;

public class CanvasManagerTests
{
    private static World WorldWithCanvas(int width, int height, float referenceWidth)
    {
        var world = new World(new WorldOptions { ScreenWidth = width, ScreenHeight = height, PersistSettings = false });
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(referenceWidth, 1920f);
        return world;
    }

    /// <summary>
    /// The width becomes the reference width and the height scales by the same factor: 2880 * 1080
    /// / 1440 = 2160, and 540 * 1080 / 960 = 607.5.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080f, 1080f, 1920f)]
    [InlineData(1440, 2880, 1080f, 1080f, 2160f)]   // a screen twice as tall as wide
    [InlineData(960, 540, 1080f, 1080f, 607.5f)]
    [InlineData(0, 960, 1080f, 1080f, 1920f)]       // no width: the reference, not NaN
    [InlineData(540, 960, 0f, 540f, 960f)]          // no reference: one unit a pixel, as the canvas draws it
    public void ScaledSizesAreInReferenceUnitsAndNeverNaN(int width, int height, float reference, float expectedWidth, float expectedHeight)
    {
        var world = WorldWithCanvas(width, height, reference);
        var manager = CanvasManager.Instance;
        Assert.Equal(expectedWidth, manager.ScaledWidth, 3);
        Assert.Equal(expectedHeight, manager.ScaledHeight, 3);
        // The error must appear for the two unusable inputs and stay absent for the others.
        bool degenerate = width == 0 || reference == 0f;
        Assert.Equal(degenerate, world.Log.Texts(LogLevel.Error).Any(e => e.StartsWith("CanvasManager: cannot scale", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutACanvasTheScreenIsMeasuredInPixelsAndTheFixIsSaid()
    {
        var world = new World(new WorldOptions { ScreenWidth = 540, ScreenHeight = 960, PersistSettings = false });
        var manager = CanvasManager.Instance;
        Assert.Equal((540f, 960f), (manager.ScaledWidth, manager.ScaledHeight));
        Assert.Contains(world.Log.Texts(LogLevel.Error), e => e.Contains("Build the canvas before the panels", StringComparison.Ordinal));
    }

    /// <summary>
    /// The 120 steps cover 12 s, well past the 5 s delay, so neither a zero delay nor a delay
    /// without auto release lifts the lock.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 5f)]
    public void OnlyAPositiveTimedReleaseUnlocksByItself(bool autoRelease, float delay)
    {
        var world = WorldWithCanvas(540, 960, 1080f);
        var manager = CanvasManager.Instance;
        manager.LockInput(autoRelease, delay);
        world.StepFrames(120, 0.1f);
        Assert.True(manager.InputLocked);
        manager.UnlockInput();
        Assert.False(manager.InputLocked);
    }

    [Fact]
    public void ALockWhileLockedChangesNothingAndAStaleReleaseStillFires()
    {
        var world = WorldWithCanvas(540, 960, 1080f);
        var manager = CanvasManager.Instance;
        manager.LockInput(false, 0f);
        manager.LockInput(true, 2f);
        // Four seconds pass the 2 s asked for by the second call, so that call scheduled no
        // release.
        world.StepFrames(40, 0.1f);
        Assert.True(manager.InputLocked);
        manager.UnlockInput();

        // Locked with a release due at 2 s, unlocked at 1 s, locked again at 1.5 s: the first release
        // lifts the second lock early, and the second release follows it.
        manager.LockInput(true, 2f);
        world.StepFrames(10, 0.1f);
        manager.UnlockInput();
        world.StepFrames(5, 0.1f);
        manager.LockInput(true, 2f);
        Assert.True(world.StepUntil(() => !manager.InputLocked, 30, 0.1f));
        Assert.InRange(world.Clock.Time, 5.9f, 6.5f);
        // This lock has no release of its own, so only the one left from the lock at 5.5 s can
        // lift it. Its 2 s count from the first release at about 6 s, which gives about 8 s and
        // not 7.5 s.
        manager.LockInput(false, 0f);
        Assert.True(world.StepUntil(() => !manager.InputLocked, 40, 0.1f));
        Assert.InRange(world.Clock.Time, 7.9f, 8.7f);
    }
}
