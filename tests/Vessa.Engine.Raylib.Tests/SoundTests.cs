/*
 * Follows one audio source through play, pause, resume and stop, and checks that the device voice
 * keeps step. Each change is made on the source and reaches the device when a frame is rendered,
 * so a render stands between each change and its check. Which branch runs depends on the audio
 * backend in place after attaching on this machine.
 */
using Vessa.Engine.Audio;
using Vessa.Engine.Raylib.Audio;

namespace Vessa.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class SoundTests
{
    private readonly WindowFixture fixture;

    public SoundTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void A_playing_source_sounds_on_the_device_until_it_stops_or_the_null_backend_takes_over_quietly()
    {
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        // One second of mono sound at 44100 samples a second; 0.05 radians a sample makes a tone
        // of about 351 Hz.
        var data = new float[44100];
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = 0.2f * MathF.Sin(i * 0.05f);
        }
        source.Clip = new AudioClip("tone", data.Length, 1, 44100, data);

        source.Play();
        fixture.Render(world);

        if (AudioSystem.Of(world).Backend is RaylibAudioBackend device)
        {
            // The device follows the engine's voice: started, paused, resumed, and let go on stop.
            var voice = AudioSystem.Of(world).Voices.Single();
            Assert.True(backend.HasSound);
            Assert.Equal("playing", device.StateOf(voice));
            source.Pause();
            fixture.Render(world);
            Assert.Equal("paused", device.StateOf(voice));
            source.UnPause();
            fixture.Render(world);
            Assert.Equal("playing", device.StateOf(voice));
            source.Stop();
            fixture.Render(world);
            Assert.Null(device.StateOf(voice));
        }
        else
        {
            // No sound card and no ALSA null device here: the clocks run on the null backend, and the log says so once.
            Assert.IsType<NullAudioBackend>(AudioSystem.Of(world).Backend);
            Assert.True(source.IsPlaying);
            Assert.Contains(world.Log.Texts(LogLevel.Info), t => t.Contains("without sound", StringComparison.Ordinal));
        }
        // Holds for both branches: running without a sound card is logged as information, not as
        // an error.
        Assert.Empty(world.Log.Texts(LogLevel.Error));
    }
}
