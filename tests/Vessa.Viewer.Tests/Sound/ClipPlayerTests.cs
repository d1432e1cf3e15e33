/*
 * Checks that the clip player takes its audio sources from the main camera when it is added, and
 * that without such a camera it logs an error and stays silent.
 */
using Vessa.Engine;
using Vessa.Engine.Audio;
using Vessa.Engine.Rendering;
using ClipPlayer = Vessa.Viewer.Sound.Sound;

namespace Vessa.Viewer.Tests.Sound;

public class ClipPlayerTests
{
    private static readonly AudioClip Clip = new("tone", 44100, 1, 44100, new float[44100]);

    [Fact]
    public void ItFillsTheMainCameraUpToFourSourcesAndGivesEachClipToTheFirstIdleOne()
    {
        // The new world becomes the one in which later scene objects are created, so it must come
        // first.
        _ = new World(new WorldOptions { PersistSettings = false });
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioSource>();

        // The camera must be complete by now, since the player looks it up while being added.
        var player = new SceneObject("Player").AddComponent<ClipPlayer>();
        var sources = cameraObject.GetComponents<AudioSource>();
        player.PlaySoundEffect(Clip);
        player.PlayMusic(Clip);
        player.PlaySoundEffect(null);

        Assert.Same(player, ClipPlayer.instance);
        // Two clips occupy the first two sources; the null clip takes none.
        Assert.Equal([true, true, false, false], sources.Select(s => s.IsPlaying));
        // The chain is null only if all three calls return null.
        Assert.Null(player.MorningCoaching() ?? player.EveningCoaching() ?? player.ClusterAttack());
    }

    [Fact]
    public void WithoutAMainCameraItSaysSoAndPlaysNothing()
    {
        var world = new World(new WorldOptions { PersistSettings = false });

        var player = new SceneObject("Player").AddComponent<ClipPlayer>();
        player.PlaySoundEffect(Clip);

        Assert.Single(world.Log.Texts(LogLevel.Error), t => t.Contains("no main camera", StringComparison.Ordinal));
        Assert.Empty(AudioSystem.Of(world).Voices);
    }
}
