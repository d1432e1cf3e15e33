/*
 * Plays one chime through the sound manager in a world attached to the test window and follows it
 * until it ends. One frame is rendered after the request, then the world's single voice is checked
 * against whichever audio backend is in use, and enough further frames run for the clip to finish.
 */
using Vessa.Engine;
using Vessa.Engine.Audio;
using Vessa.Engine.Raylib;
using Vessa.Engine.Raylib.Audio;
using Vessa.Engine.Raylib.Tests;
using Vessa.Viewer.Sound;

namespace Vessa.App.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class SuccessSoundWindowTests
{
    private readonly WindowFixture fixture;

    public SuccessSoundWindowTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void TheSuccessChimeIsHandedToTheSoundDeviceAndPlaysOutOverItsLength()
    {
        var world = new World(new WorldOptions { PersistSettings = false });
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        var manager = SoundManager.Instance;

        manager.PlaySound(SoundID.DunorSucsess1);
        fixture.Render(world);

        var source = manager.GetSource(SoundID.DunorSucsess1)!;
        Assert.Equal("Dunor__Sucsess1", source.Clip!.Name);
        var voice = AudioSystem.Of(world).Voices.Single();
        if (AudioSystem.Of(world).Backend is RaylibAudioBackend device)
        {
            Assert.Equal("playing", device.StateOf(voice));
        }
        else
        {
            // No sound device here: the engine's clock still plays it, silently.
            Assert.IsType<NullAudioBackend>(AudioSystem.Of(world).Backend);
        }
        Assert.True(source.IsPlaying);
        // Thirty frames for each second of the clip, rounded down, plus two to get past its end:
        // 1.5 seconds would give 47.
        fixture.Render(world, frames: (int)(source.Clip.Length * 30) + 2);
        Assert.False(manager.IsPlaying(SoundID.DunorSucsess1));
        Assert.Empty(world.Log.Texts(LogLevel.Error));
    }
}
