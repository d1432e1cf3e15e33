/*
 * Tests how ActivityManager moves on to another activity by loading its scene. A request starts
 * the outro of the current activity, waits while OutroPlaying returns true, clears queued actions
 * and then loads the scene; with no activity present the clearing happens at once. The tests
 * observe this through IsLoading, the scene list, build counts and LevelLoadedAction, with
 * SlowActivity giving an outro of known length.
 */
using Vessa.Engine;
using Vessa.Viewer.Actions;
using Vessa.Viewer.Frame.Activities;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Sound;
using Vessa.Viewer.Tests.Sound;

namespace Vessa.Viewer.Tests.Frame;

public class ActivityManagerTests
{
    private const float Frame = 0.1f;

    /// <summary>An activity of no type (so a change to Main goes ahead) whose outro lasts a set number of frames.</summary>
    public sealed class SlowActivity : ActivityBase
    {
        public int OutroFrames;
        public int Intros;
        public int Exits;

        public override ActivityType GetActivityType() => ActivityType.None;

        /// <summary>
        /// Each call after the outro has begun uses up one frame, so with OutroFrames at 3 it
        /// returns true three times and then false. The Exits check comes first so that earlier
        /// calls don't count.
        /// </summary>
        public override bool OutroPlaying() => Exits > 0 && OutroFrames-- > 0;

        protected override void PlayIntro() => Intros++;

        protected override void PlayOutro() => Exits++;
    }

    [Fact]
    public void WithoutARootTheManagerClearsActionsAndSoundsAndAddsTheMainSceneToTheLoadedOnes()
    {
        using var sw = new SoundWorld();
        sw.Clip(SoundID.DunorGenericTap1, 4f);
        MainScene.Register();
        var first = SceneManager.GetActiveScene();
        var queued = new SceneObject("queued").Transform;
        // The 10 s wait and the 4 s clip outlast the few frames stepped here, so if they are gone
        // they were cleared and didn't simply end.
        BexoAnimManager.WaitFor(queued, 10f);
        SoundManager.Instance.PlaySound(SoundID.DunorGenericTap1);

        var manager = ActivityManager.Instance;
        var loaded = new List<Scene>();
        manager.LevelLoadedAction += loaded.Add;
        Assert.Same(manager, ActivityManager.Instance);
        Assert.Equal("ActivityManager", manager.SceneObject.Name);
        Assert.Same(sw.World.Scenes.Persistent, manager.SceneObject.Scene);
        Assert.Equal(LoadingPriority.Low, Application.BackgroundLoadingPriority);
        Assert.Equal(ActivityType.None, ActivityManager.CurrentActivityType);

        manager.LoadActivity(ActivityType.Main);
        Assert.True(manager.IsLoading);
        // No frame has been stepped yet: the action and the sound are cleared inside LoadActivity
        // itself.
        Assert.False(BexoAnimManager.IsAnimating(queued));
        Assert.Null(SoundManager.Instance.GetSource(SoundID.DunorGenericTap1));
        sw.World.StepUntil(() => !manager.IsLoading, maxFrames: 5, Frame);

        var main = Assert.Single(loaded);
        Assert.Equal("Main", main.Name);
        // The scene that was active before stays loaded, in first place.
        Assert.Equal(new[] { first, main }, sw.World.Scenes.Loaded);
        var activity = Assert.IsType<MainActivity>(ActivityManager.CurrentActivity);
        Assert.Equal("Root", activity.SceneObject.Tag);
        Assert.NotNull(activity.canvas);
        Assert.Equal(ActivityType.Main, ActivityManager.CurrentActivityType);
    }

    [Fact]
    public void TheManagerWaitsForTheOutroAndDropsRequestsMadeMeanwhile()
    {
        var world = new World();
        int builds = 0;
        // The builder only counts, so the scene brings no activity of its own and the leaving one
        // remains current.
        SceneManager.Register("Main", _ => builds++);
        var leaving = new SceneObject("Start") { Tag = "Root" }.AddComponent<SlowActivity>();
        leaving.OutroFrames = 3;
        world.Step(Frame);
        Assert.Equal(1, leaving.Intros);
        var queued = new SceneObject("queued").Transform;
        BexoAnimManager.WaitFor(queued, 10f);

        var manager = ActivityManager.Instance;
        manager.LoadActivity(ActivityType.Main);
        // A request made while another is in progress is dropped, not queued; otherwise the outro
        // or the build would be counted twice.
        manager.LoadActivity(ActivityType.Main);
        Assert.Equal(1, leaving.Exits);
        world.StepFrames(2, Frame);
        Assert.True(BexoAnimManager.IsAnimating(queued), "actions stay until the outro has played");
        Assert.Equal(0, builds);
        manager.LoadActivity(ActivityType.Main);
        world.StepUntil(() => !manager.IsLoading, maxFrames: 10, Frame);

        Assert.Equal(1, leaving.Exits);
        Assert.Equal(1, builds);
        Assert.False(BexoAnimManager.IsAnimating(queued));
        // The earlier activity stays loaded and stays the current one while it lives.
        Assert.Same(leaving, ActivityManager.CurrentActivity);
    }

    [Theory]
    [InlineData(ActivityType.Main)]
    [InlineData(ActivityType.None)]
    public void ARequestForNoneOrForTheCurrentTypeDoesNothing(ActivityType requested)
    {
        var world = new World();
        MainScene.Register();
        // Loading directly makes a Main activity current with exactly one scene loaded; a request
        // that went ahead would add a second.
        SceneManager.LoadScene(MainScene.Name);
        var current = Assert.IsType<MainActivity>(ActivityManager.CurrentActivity);
        var manager = ActivityManager.Instance;

        manager.LoadActivity(requested);
        world.StepFrames(3, Frame);

        Assert.False(manager.IsLoading);
        Assert.Single(world.Scenes.Loaded);
        Assert.Same(current, ActivityManager.CurrentActivity);
    }
}
