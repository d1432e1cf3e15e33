using Vessa.Engine;
using Vessa.Engine.Audio;

namespace Vessa.Viewer.Sound;

// The streamed source (one long clip played with position control) and the questions about sounds.
public partial class SoundManager
{
    /// <summary>Does nothing: the streamed source is made by <see cref="CreateSound(SoundID, bool)"/> or <see cref="CreateSound(AudioClip)"/>.</summary>
    public void CreateStreamedSound(string path)
    {
    }

    /// <summary>Plays the streamed source from <paramref name="startPosition"/> seconds at <paramref name="volume"/>.</summary>
    public void PlayStreamedSound(float startPosition, float volume = 1f)
    {
        if (!HasRoot())
        {
            World.Log.Info("No listener - returning");
            return;
        }
        if (!Objects.Exists(StreamedAudioSource))
        {
            return;
        }
        var source = StreamedAudioSource!;
        ClearQueue(source);
        source.Volume = volume;
        source.Time = startPosition;
        PlayAndReport(source, streamedSound);
    }

    /// <summary>Stops the streamed source.</summary>
    public void StopStreamSound()
    {
        if (Objects.Exists(StreamedAudioSource))
        {
            StreamedAudioSource!.Stop();
        }
    }

    /// <summary>Pauses the streamed source, saving its position in <see cref="pausedTime"/>.</summary>
    public void PauseStreamSoound()
    {
        if (Objects.Exists(StreamedAudioSource))
        {
            pausedTime = StreamedAudioSource!.Time;
            StreamedAudioSource.Pause();
        }
    }

    /// <summary>Plays the streamed source again from <see cref="pausedTime"/> at full volume.</summary>
    public void ResumeStreamSoound()
    {
        if (Objects.Exists(StreamedAudioSource))
        {
            PlayStreamedSound(pausedTime, 1f);
        }
    }

    /// <summary>Stops the streamed source and sets where it will start (also kept in <see cref="pausedTime"/>), at full volume.</summary>
    public void SetNewTimeForStreamSound(float newTime)
    {
        if (!Objects.Exists(StreamedAudioSource))
        {
            return;
        }
        var source = StreamedAudioSource!;
        source.Stop();
        ClearQueue(source);
        source.Volume = 1f;
        source.Time = newTime;
        pausedTime = newTime;
    }

    /// <summary>Fades out the streamed source (see <see cref="FadeOut(AudioSource, float, bool)"/>).</summary>
    public void FadeOutStreamSound(float fadeTime, bool stopAfterFade = true)
    {
        if (Objects.Exists(StreamedAudioSource))
        {
            FadeOut(StreamedAudioSource!, fadeTime, stopAfterFade);
        }
    }

    /// <summary>Gets whether a sound is playing; false when it has no source.</summary>
    public bool IsPlaying(SoundID sound) => HasRoot() && FindSource(sound) is { IsPlaying: true };

    /// <summary>Gets the seconds left until a sound's clip ends; 0 when it has no source or clip.</summary>
    public float GetTimeLeft(SoundID sound) => HasRoot() ? TimeLeft(FindSource(sound)) : 0f;

    /// <summary>Gets the length of a sound's clip in seconds, making its source first; 0 without a clip.</summary>
    public float GetSoundLength(SoundID sound) => HasRoot() ? GetOrCreate(sound).Clip?.Length ?? 0f : 0f;

    /// <summary>Gets whether the streamed source is playing.</summary>
    public bool IsPlayingStreamSource() => HasRoot() && Objects.Exists(StreamedAudioSource) && StreamedAudioSource!.IsPlaying;

    /// <summary>Gets the seconds left until the streamed clip ends; 0 without one.</summary>
    public float GetTimeLeftStreamSource() => HasRoot() && Objects.Exists(StreamedAudioSource) ? TimeLeft(StreamedAudioSource) : 0f;

    /// <summary>Gets the length of the streamed clip in seconds; 0 without one.</summary>
    public float GetSoundLengthStreamSource() => HasRoot() && Objects.Exists(StreamedAudioSource) ? StreamedAudioSource!.Clip?.Length ?? 0f : 0f;

    /// <summary>Gets a sound's source, or null when it has none (it is not made here).</summary>
    public AudioSource? GetSource(SoundID sound) => HasRoot() ? FindSource(sound) : null;

    private static float TimeLeft(AudioSource? source) => source?.Clip is { } clip ? clip.Length - source.Time : 0f;
}
