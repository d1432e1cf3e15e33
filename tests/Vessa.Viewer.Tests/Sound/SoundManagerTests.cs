/*
 * Checks playback, fades, queues, mute and clean-up in SoundManager. Each test opens a SoundWorld,
 * writes short clips for the sounds it needs, and moves time on by hand; one step is a quarter of
 * a second, so the expected values can be worked out exactly. The manager keeps one audio source
 * per sound under a root called Sounds, and runs fades and queues as actions on BexoAnimManager.
 * Most calls therefore show their full effect only after further steps. Sounds without a clip
 * written by the test have nothing to play.
 */
using Vessa.Engine;
using Vessa.Engine.Audio;
using Vessa.Viewer.Actions;
using Vessa.Viewer.Frame;
using Vessa.Viewer.Sound;

namespace Vessa.Viewer.Tests.Sound;

public class SoundManagerTests
{
    /// <summary>
    /// Three different sounds used only as identifiers; each test decides the length of their
    /// clips.
    /// </summary>
    private const SoundID A = SoundID.DunorGenericTap1;
    private const SoundID B = SoundID.DunorCheckbox2;
    private const SoundID C = SoundID.DunorPlace3;

    [Fact]
    public void TheFirstPlayBuildsManagersSoundManagerAndSoundsAndPlaysTheClipOnASourceNamedAfterTheSound()
    {
        using var sw = new SoundWorld();
        sw.Clip(SoundID.DunorSucsess1, 1f);

        // Nothing exists yet: reading Instance creates the whole object chain, and playing adds
        // the source below it.
        SoundManager.Instance.PlaySound(SoundID.DunorSucsess1);

        var holder = SceneObject.Find("Managers/SoundManager")!;
        Assert.NotNull(holder.GetComponent<SoundManager>());
        Assert.NotNull(holder.GetComponent<BexoAnimManager>());
        Assert.NotNull(holder.GetComponent<AudioListener>());
        // The holder lives in the persistent scene, so changing scenes does not remove the
        // manager.
        Assert.Same(sw.World.Scenes.Persistent, holder.Transform.Root.SceneObject.Scene);
        Assert.Same(holder.Transform.Find("Sounds"), SoundManager.Instance.Listener);
        var source = SceneObject.Find("Managers/SoundManager/Sounds/DunorSucsess1")!.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        // The source object carries the identifier's name, while the clip carries the file's name,
        // which is spelled differently.
        Assert.Equal("Dunor__Sucsess1", source.Clip!.Name);
        Assert.Same(SoundManager.Instance, SoundManager.Instance);
        Assert.Empty(sw.World.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void ASoundsObjectAlreadyInTheSceneBecomesTheRootAndOneThatDiedWithItsSceneIsMadeAgain()
    {
        using var sw = new SoundWorld();
        sw.Clip(A, 1f);
        var sounds = new SceneObject("Sounds");
        var ambience = new SceneObject("Ambience").AddComponent<AudioSource>();
        // Must be attached before the manager is first used, because the manager collects the
        // ambient sources when it adopts the root.
        ambience.Transform.SetParent(sounds.Transform);
        ambience.Loop = true;

        var manager = SoundManager.Instance;
        Assert.Same(sounds.Transform, manager.Listener);
        Assert.Equal([ambience], manager.ambientSounds);

        Objects.Destroy(sounds);
        // Destroy takes effect at the end of the frame, so one step is needed before the root is
        // really gone.
        sw.Step();
        // The manager notices the dead root on the next play and builds a new one below itself.
        manager.PlaySound(A);

        Assert.True(manager.IsPlaying(A));
        Assert.Same(SceneObject.Find("Managers/SoundManager/Sounds")!.Transform, manager.Listener);
        Assert.DoesNotContain(sw.World.Log.Texts(LogLevel.Info), t => t == "No listener - returning");
    }

    [Fact]
    public void EachIdentifierKeepsOneSourceThatAReplayRestartsWhileOtherIdentifiersSoundAlongside()
    {
        using var sw = new SoundWorld();
        sw.Clip(A, 2f);
        sw.Clip(B, 2f);
        var manager = SoundManager.Instance;

        manager.PlaySound(A);
        sw.Step(2);
        manager.PlaySound(A, volume: 0.4f);
        manager.PlaySound(B);
        // Every play sets the source up afresh: the position returns to 0 and the volume to 1,
        // although the previous play asked for 0.4. Asking twice for protection must still leave a
        // single marker.
        manager.PlaySound(A, dontDestroy: true);
        manager.PlaySound(A, dontDestroy: true);

        var source = manager.GetSource(A)!;
        Assert.Equal(0f, source.Time);
        Assert.Equal(1f, source.Volume);
        Assert.True(source.IsPlaying && manager.IsPlaying(B));
        Assert.Equal(2, manager.Listener!.ChildCount);
        Assert.Single(source.GetComponents<DontDestroy>());
    }

    [Fact]
    public void AFadeOutFollowsItsCurveThenStopsAndAPlayDuringItCancelsBoth()
    {
        using var sw = new SoundWorld();
        sw.Clip(A, 5f);
        var manager = SoundManager.Instance;
        manager.PlaySound(A);
        var source = manager.GetSource(A)!;

        // The value runs one frame behind the clock: the third frame shows 0.75 squared, or
        // 0.5625, and the fourth 0.5 squared, or 0.25. The fifth frame is one second after the
        // first, so it jumps to the exact end.
        manager.FadeOut(A, 1f);
        var seen = new List<(float, bool)>();
        for (int i = 0; i < 6; i++)
        {
            sw.Step();
            seen.Add((source.Volume, source.IsPlaying));
        }

        // Start value on the first frame, then the quadratic ease-out, the exact end, and the stop a frame later.
        Assert.Equal([(1f, true), (1f, true), (0.5625f, true), (0.25f, true), (0f, true), (0f, false)], seen);

        manager.PlaySound(A);
        manager.FadeOut(A, 1f);
        sw.Step(3);
        manager.PlaySound(A, volume: 0.7f);
        // Six frames would be enough for the old fade to finish and stop the source, so an
        // unchanged volume proves that neither action survived.
        sw.Step(6);
        Assert.Equal(0.7f, source.Volume);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void AFadeOutOfASourceThatIsNotPlayingQueuesNothingAndAFadeInPlaysAtOnceAndRisesOverFiveSeconds()
    {
        using var sw = new SoundWorld();
        sw.Clip(A, 1f);
        sw.Clip(B, 1f);
        var manager = SoundManager.Instance;
        var scheduler = manager.GetComponent<BexoAnimManager>()!;
        // Creates the source without playing it, so the fade below finds a source that is silent.
        manager.Preload(B);
        manager.FadeOut(B, 1f, stopAfterFade: true);
        Assert.False(scheduler.HasActions(manager.GetSource(B)!.Transform));

        // The clip lasts one second but the fade takes five, so it must loop to be still sounding
        // at the end.
        manager.FadeIn(A, loop: true);
        var source = manager.GetSource(A)!;
        Assert.True(source.IsPlaying);
        sw.Step();
        Assert.Equal(0f, source.Volume);
        // This is the twelfth frame. The value is a frame behind, so 2.5 of 5 seconds have passed,
        // and 1 minus 0.5 squared gives 0.75.
        sw.Step(11);
        Assert.Equal(0.75f, source.Volume, 5);
        // The twenty-first frame is five seconds after the first, where the volume is set to
        // exactly 1.
        sw.Step(9);
        Assert.Equal(1f, source.Volume);
        Assert.True(source.IsPlaying && source.Loop);
    }

    [Fact]
    public void QueuedSoundsPlayOneAfterTheOtherAndACallbackBehindThemRunsWhenTheLastHasFinished()
    {
        using var sw = new SoundWorld();
        sw.Clip(A, 0.5f);
        sw.Clip(B, 0.5f);
        var manager = SoundManager.Instance;
        // Queues belong to a transform: entries under the same key wait for each other.
        var key = new SceneObject("Sequence").Transform;
        var seen = new List<string>();
        int frame = 0;
        // The handlers read the frame variable when they run, so the loop below must count with
        // this same variable for the stamps to be right.
        SoundManager.SoundStarted += id => seen.Add($"{id}@{frame}");

        manager.QueueSound(key, A);
        manager.QueueSound(key, B);
        manager.QueueSoundCallback(key, () => seen.Add($"done@{frame}"));
        for (frame = 1; frame <= 8; frame++)
        {
            sw.Step();
        }

        // A plays two frames and is seen stopped on the third; B starts on the next, and so on.
        Assert.Equal([$"{A}@1", $"{B}@4", "done@7"], seen);
    }

    [Fact]
    public void StopSoundOnATransformAbortsOnlyAQueuedSoundAndTheQueueGoesOn()
    {
        using var sw = new SoundWorld();
        sw.Clip(A, 5f);
        sw.Clip(B, 5f);
        var manager = SoundManager.Instance;
        var key = new SceneObject("Sequence").Transform;
        var other = new SceneObject("Other").Transform;
        manager.QueueSound(key, A);
        manager.QueueSound(key, B);
        manager.QueueSoundCallback(other, () => { });
        sw.Step();

        // Neither a key that only had a callback queued nor one that was never used may stop a
        // sound queued under another key.
        manager.StopSound(other);
        manager.StopSound(new SceneObject("Idle").Transform);
        Assert.True(manager.IsPlaying(A));

        manager.StopSound(key);
        // Gives the queue time to drop the aborted entry and start the next one.
        sw.Step(2);
        Assert.False(manager.IsPlaying(A));
        Assert.True(manager.IsPlaying(B));
    }

    [Fact]
    public void AQueuedFadeInStartsAtOnceRisesFromZeroAndHoldsTheQueueUntilTheSoundEnds()
    {
        using var sw = new SoundWorld();
        sw.Clip(A, 6f);
        var manager = SoundManager.Instance;
        var scheduler = manager.GetComponent<BexoAnimManager>()!;
        var key = new SceneObject("Sequence").Transform;

        // The clip lasts six seconds and the fade five, so the end of the fade and the end of the
        // sound can be told apart.
        manager.QueueSound(key, A, fadeIn: true);
        sw.Step();
        var source = manager.GetSource(A)!;
        Assert.True(source.IsPlaying);
        sw.Step();
        Assert.Equal(0f, source.Volume);
        // Thirteenth frame, one later than for a direct fade-in, because the queued action starts
        // its fade only once it runs.
        sw.Step(11);
        Assert.Equal(0.75f, source.Volume, 5);

        // Twenty-four frames make six seconds. The fade is long over, but the queue is still held
        // by the sound itself and is released on the next frame.
        sw.Step(11);
        Assert.True(scheduler.HasActions(key));
        sw.Step();
        Assert.False(source.IsPlaying);
        Assert.False(scheduler.HasActions(key));
    }

    [Fact]
    public void UnloadAllSoundsFadesAndStopsLoopsKeepsMarkedSourcesAndRemovesTheRestAtOnce()
    {
        using var sw = new SoundWorld();
        sw.Clip(A, 2f);
        sw.Clip(B, 4f);
        sw.Clip(C, 4f);
        var manager = SoundManager.Instance;
        // One source for each treatment: a loop, a plain sound, and one marked to be kept.
        manager.PlaySound(A, loop: true);
        manager.PlaySound(B);
        manager.PlaySound(C, dontDestroy: true);
        var loop = manager.GetSource(A)!;
        var removed = manager.GetSource(B)!;

        manager.UnloadAllSounds();
        // Gone from the root at once, so a play in the same frame gets a fresh source.
        Assert.Null(manager.GetSource(B));
        manager.PlaySound(B);
        var fresh = manager.GetSource(B)!;
        // Eight frames are two seconds: enough for the loop to fade out and stop, but too short
        // for the four-second clips to end by themselves.
        sw.Step(8);

        Assert.True(removed.IsDestroyed);
        Assert.True(Objects.Exists(fresh) && fresh.IsPlaying);
        // The faded loop keeps its source object; only the plain one is destroyed.
        Assert.True(Objects.Exists(loop));
        Assert.False(loop.IsPlaying);
        Assert.Equal(0f, loop.Volume);
        Assert.True(manager.IsPlaying(C));
    }

    [Fact]
    public void MuteIsStoredSilencesThroughTheListenerAndANewWorldStartsMuted()
    {
        using var sw = new SoundWorld();
        sw.Clip(A, 2f);
        SoundManager.Instance.PlaySound(A);
        Assert.False(SoundManager.Mute);

        SoundManager.Mute = true;
        sw.Step();
        Assert.Equal(0f, AudioListener.Volume);
        // The voice is still there at volume zero: muting silences playback and does not stop it.
        Assert.Equal(0f, AudioSystem.Of(sw.World).Voices.Single().Volume);

        // The new world reads the same stored settings, as a second run of the program would.
        sw.Restart();
        Assert.Equal(1, StoredSettings.GetInt(SoundManager.IsMutedStringKey));
        // Creating the manager is what applies the stored mute to the listener.
        _ = SoundManager.Instance;
        Assert.True(SoundManager.Mute);
        Assert.Equal(0f, AudioListener.Volume);

        SoundManager.Mute = false;
        Assert.Equal(0, StoredSettings.GetInt(SoundManager.IsMutedStringKey));
        Assert.Equal(1f, AudioListener.Volume);
    }

    /// <summary>
    /// A null file means that none is written. The damaged file has a RIFF header but no format
    /// chunk, and the truncated one ends after four bytes.
    /// </summary>
    public static TheoryData<string, SoundID, byte[]?> BadClips => new()
    {
        { "missing", A, null },
        { "damaged", A, "RIFF\u0010\0\0\0WAVEjunk-not-a-fmt"u8.ToArray() },
        { "truncated", A, "RIFF"u8.ToArray() },
        { "None", SoundID.None, null },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void AClipThatIsMissingOrDamagedIsLoggedOnceWithItsPathAndOnlyThatSoundGoesSilent(string why, SoundID sound, byte[]? file)
    {
        using var sw = new SoundWorld();
        if (file is not null)
        {
            sw.File(sound, file);
        }
        sw.Clip(B, 1f);
        var manager = SoundManager.Instance;

        manager.PlaySound(sound);
        // The second play must not log the path again, or the single match below fails.
        manager.PlaySound(sound);
        manager.PlaySound(B);
        sw.Step();

        string path = SoundIDFiles.GetSoundIDFiles()[(int)sound];
        var errors = sw.World.Log.Texts(LogLevel.Error);
        Assert.Single(errors, t => t == "Audioclip for sound was not found for path: " + path);
        // When a file exists but cannot be read, a further error names that file, so the cause can
        // be told from a missing clip.
        if (file is not null)
        {
            Assert.Contains(errors, t => t.Contains(sw.ClipFile(sound), StringComparison.Ordinal));
        }
        // The source is created even without a clip, so a failed sound has a silent source and not
        // a null one.
        Assert.Null(manager.GetSource(sound)!.Clip);
        Assert.False(manager.IsPlaying(sound), why);
        Assert.True(manager.IsPlaying(B));
    }

    [Fact]
    public void AManagerPlacedInTheSceneWithoutASoundRootSaysSoAndDoesNothing()
    {
        using var sw = new SoundWorld();
        sw.Clip(A, 1f);
        var holder = new SceneObject("SoundManager");
        holder.Transform.SetParent(Managers.GetOrCreate().Transform);
        // Added by hand, the component does not get the sound root that Instance creates when it
        // builds the manager itself.
        var placed = holder.AddComponent<SoundManager>();

        Assert.Same(placed, SoundManager.Instance);
        placed.PlaySound(A);
        placed.PlayStreamedSound(0f);
        placed.FadeIn(A);
        placed.UnloadAllSounds();

        // Of the four calls above, exactly two report the missing root; the others return
        // silently.
        Assert.Equal(2, sw.World.Log.Texts(LogLevel.Info).Count(t => t == "No listener - returning"));
        Assert.Null(placed.Listener);
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.False(placed.IsPlaying(A));
        Assert.Equal(0f, placed.GetSoundLength(A));
        Assert.Null(placed.GetSource(A));
    }

    [Fact]
    public void OperationsOnASoundWithoutASourceDoNothingAndAnswerFalseOrZero()
    {
        using var sw = new SoundWorld();
        sw.Clip(A, 1f);
        var manager = SoundManager.Instance;

        // With a bare number as second argument, the call acts only on a source that already
        // exists; unlike a plain play it creates none, as the null source below shows.
        manager.PlaySound(A, 0.5f);
        manager.Resume(A);
        manager.PauseSound(A);
        manager.FadeOut(A, 1f);
        manager.StopSound(A);
        manager.PlayStreamedSound(0f);
        manager.SetNewTimeForStreamSound(1f);
        sw.Step();

        Assert.Null(manager.GetSource(A));
        Assert.False(manager.IsPlaying(A));
        Assert.Equal(0f, manager.GetTimeLeft(A));
        Assert.False(manager.IsPlayingStreamSource());
        Assert.Equal(0f, manager.GetSoundLengthStreamSource());
        Assert.Equal(0, manager.Listener!.ChildCount);
        Assert.Empty(sw.World.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void PauseAndResumeShareOneSavedPositionAndTheStreamedSourceSeeksPausesAndResumes()
    {
        using var sw = new SoundWorld();
        sw.Clip(A, 2f);
        sw.Clip(B, 2f);
        sw.Clip(C, 2f);
        var manager = SoundManager.Instance;
        manager.PlaySound(A);
        sw.Step(2);
        manager.PauseSound(A);
        manager.PlaySound(B);
        sw.Step(4);
        manager.PauseSound(B);

        manager.Resume(A);
        // Sound A was paused at 0.5 s and B at 1 s. There is one saved position for all sounds, so
        // A resumes at B's 1 s and has 1 of its 2 seconds left.
        Assert.Equal(1f, manager.pausedTime);
        Assert.Equal(1f, manager.GetTimeLeft(A));
        Assert.True(manager.IsPlaying(A));

        var streamed = manager.CreateSound(C, isStreamed: true);
        Assert.Same(streamed, manager.StreamedAudioSource);
        // Seeking alone does not start the stream; it sets the position that the following resume
        // uses.
        manager.SetNewTimeForStreamSound(0.5f);
        Assert.False(manager.IsPlayingStreamSource());
        manager.ResumeStreamSoound();
        // Two seconds of clip less the 0.5 s position.
        Assert.Equal(1.5f, manager.GetTimeLeftStreamSource());
        sw.Step(2);
        manager.PauseStreamSoound();
        // Two frames add half a second to 0.5. The streamed source writes to the same saved
        // position as the others.
        Assert.Equal(1f, manager.pausedTime);
        Assert.False(manager.IsPlayingStreamSource());
        Assert.Equal(2f, manager.GetSoundLengthStreamSource());

        manager.CreateSound((AudioClip?)null);
        Assert.Contains("Audioclip for sound was not found for path!", sw.World.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void ObserversHearEverySoundTheManagerOfTheirWorldStarts()
    {
        using var sw = new SoundWorld();
        sw.Clip(A, 0.5f);
        sw.Clip(B, 0.5f);
        sw.Clip(C, 0.5f);
        var started = new List<SoundID>();
        // Subscribed before the manager exists: the subscription belongs to the current world and
        // not to a manager instance.
        SoundManager.SoundStarted += started.Add;
        var manager = SoundManager.Instance;

        manager.PlaySound(A);
        manager.FadeIn(B);
        manager.QueueSound(new SceneObject("Sequence").Transform, C);
        // This sound has no clip, and the next call is told not to play, so neither is reported as
        // started.
        manager.PlaySound(SoundID.DunorLift3);
        manager.FadeIn(SoundID.DunorPlace3, startPlaying: false);
        sw.Step();
        manager.PauseSound(A);
        // Resuming counts as a start, which is the second A in the expected list.
        manager.Resume(A);
        manager.PlaySoundUnmanaged(B);

        // Opening another world makes it the current one. Its manager plays A as well, but the
        // first world's observer must not hear it.
        using var other = new SoundWorld();
        other.Clip(A, 0.5f);
        SoundManager.Instance.PlaySound(A);

        Assert.Equal([A, B, C, A, B], started);
    }
}
