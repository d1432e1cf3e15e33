/*
 * Checks the playback clock of audio sources, their one-shots and what a backend is told, without
 * playing sound. Clip() makes silent clips of a given length and Source() puts one on an object in
 * a new world; tests then step the world in 0.1 s frames and read IsPlaying and Time. In the
 * backend test a RecordingBackend takes the place of a real output, and the voices it was last
 * handed are compared with the expected volumes.
 */
using System.Numerics;
using Vessa.Engine.Audio;

namespace Vessa.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// One channel at 1000 samples a second, so a clip of 0.5 s has 500 samples, all zero.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") => new(name, (int)(seconds * 1000), 1, 1000, new float[(int)(seconds * 1000)]);

    private static (World World, AudioSource Source) Source(float seconds, bool loop = false)
    {
        var world = new World();
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = Clip(seconds);
        source.Loop = loop;
        return (world, source);
    }

    [Theory]
    [InlineData(false, 5, true, 0.5f)]
    [InlineData(false, 10, false, 0f)]
    [InlineData(false, 12, false, 0f)]
    [InlineData(true, 12, true, 0.2f)]
    [InlineData(true, 25, true, 0.5f)]
    public void TheClockRunsOnUnscaledTimeAndStopsAClipThatDoesNotLoopAtItsEnd(bool loop, int frames, bool playing, float time)
    {
        // The clip lasts 1 s. Without looping, 10 frames reach its end, and the source stops and
        // goes back to 0; with looping, 12 frames wrap to 0.2 and 25 frames to 0.5.
        var (world, source) = Source(1f, loop);
        // Scaled time stands still from here on, so any progress must come from unscaled time.
        Time.TimeScale = 0f;
        source.Play();

        world.StepFrames(frames, Frame);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 3);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseGoesOnFromIt()
    {
        var (world, source) = Source(1f);
        source.Play();
        world.StepFrames(3, Frame);

        source.Pause();
        // Two seconds pass, twice the clip's length, so a clock that ran on during the pause would
        // show.
        world.StepFrames(20, Frame);
        var paused = (source.IsPlaying, source.IsPaused, source.Time);
        source.UnPause();
        world.StepFrames(6, Frame);
        var resumed = (source.IsPlaying, source.Time);
        // The position was 0.9 s, so two more frames pass the end at 1 s and the source stops.
        world.StepFrames(2, Frame);

        // Tuples compare exactly, so the summed frame times are rounded first.
        Assert.Equal((false, true, 0.3f), (paused.IsPlaying, paused.IsPaused, MathF.Round(paused.Time, 3)));
        Assert.Equal((true, 0.9f), (resumed.IsPlaying, MathF.Round(resumed.Time, 3)));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void APositionSetWhileStoppedIsWherePlayStartsAndPlayAgainRestarts()
    {
        var (world, source) = Source(2f);
        source.Time = 1.5f;
        source.Play();
        world.StepFrames(2, Frame);
        float fromSeek = source.Time;

        // No position was set since the last Play, so this one starts from 0 and a single frame
        // gives 0.1.
        source.Play();
        world.Step(Frame);

        Assert.Equal(1.7f, fromSeek, 3);
        Assert.Equal(0.1f, source.Time, 3);
        // A source without a clip must report position 0 rather than throw.
        Assert.Equal(0, new SceneObject("idle").AddComponent<AudioSource>().TimeSamples);
    }

    [Theory]
    [InlineData("stopped", 1.2f)]
    [InlineData("paused", 1.2f)]
    [InlineData("playing", 1.2f)]
    public void SettingThePositionThenPlayingStartsThereInEveryState(string state, float expected)
    {
        var (world, source) = Source(2f);
        if (state != "stopped")
        {
            source.Play();
            world.StepFrames(3, Frame);
        }
        if (state == "paused")
        {
            source.Pause();
            world.Step(Frame);
        }

        // A position set just before Play wins in each state, even while playing, where Play alone
        // would restart from 0. It reads 1.2 before any step and 1.3 after one.
        source.Time = 1.2f;
        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Equal(expected, source.Time, 3);
        world.Step(Frame);
        Assert.Equal(expected + Frame, source.Time, 3);
    }

    [Fact]
    public void StopAndDisablingRewindAndSilenceTheSource()
    {
        var (world, source) = Source(1f, loop: true);
        source.Play();
        world.StepFrames(3, Frame);
        source.Stop();
        Assert.Equal((false, 0f), (source.IsPlaying, source.Time));

        source.Play();
        // Deactivating the object stops the source at once, and a later Play is refused with a
        // warning that names the object.
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(world.Log.Texts(LogLevel.Warning), t => t.Contains("'speaker'", StringComparison.Ordinal));
    }

    [Fact]
    public void AOneShotAtAPointLivesOnATemporaryObjectUntilItHasPlayed()
    {
        var world = new World();
        AudioSource.PlayClipAtPoint(Clip(0.5f, "pop"), new Vector3(1, 2, 3));
        var holder = SceneObject.Find("One shot audio");
        Assert.NotNull(holder);
        Assert.Equal(new Vector3(1, 2, 3), holder!.Transform.Position);
        var voice = Assert.Single(AudioSystem.Of(world).Voices);
        Assert.True(voice.IsOneShot && voice.IsPlaying);

        // Four frames are 0.4 s of a 0.5 s clip, so the holder must still exist; two more pass the
        // end, and both the holder and its voice must be gone.
        world.StepFrames(4, Frame);
        Assert.False(holder.IsDestroyed);
        world.StepFrames(2, Frame);

        Assert.True(holder.IsDestroyed);
        Assert.Empty(AudioSystem.Of(world).Voices);
    }

    [Fact]
    public void TheBackendMirrorsVoicesWithTheListenerVolumeAndMute()
    {
        var (world, source) = Source(1f);
        var backend = new RecordingBackend();
        AudioSystem.Of(world).Backend = backend;
        source.Volume = 0.8f;
        source.Play();
        source.PlayOneShot(Clip(0.2f, "tick"), 0.5f);

        AudioListener.Volume = 0.5f;
        world.Step(Frame);
        // Volumes are read into an array here, before the mute below can change them. The source
        // gives 0.8 * 0.5 = 0.4, and the one-shot, with its own scale of 0.5, gives 0.8 * 0.5 *
        // 0.5 = 0.2.
        var first = backend.Volumes();
        source.Mute = true;
        // The 0.2 s one-shot ends within these frames and is released. The muted source stays in
        // the list with volume 0 instead of being dropped.
        world.StepFrames(2, Frame);

        Assert.Equal(new[] { 0.4f, 0.2f }, first);
        Assert.Equal(new[] { 0f }, backend.Volumes());
        Assert.Contains("tick", backend.Released);
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        private IReadOnlyList<AudioVoice> last = Array.Empty<AudioVoice>();

        public List<string> Released { get; } = new();

        /// <summary>
        /// Rounding lets products of floats be compared with plain literals.
        /// </summary>
        public float[] Volumes() => last.Select(v => MathF.Round(v.Volume, 3)).ToArray();

        /// <summary>
        /// Copies the list, so later additions or removals by the caller do not alter what was
        /// recorded.
        /// </summary>
        public void Sync(IReadOnlyList<AudioVoice> voices) => last = voices.ToArray();

        public void Release(AudioVoice voice) => Released.Add(voice.Clip.Name);
    }
}
