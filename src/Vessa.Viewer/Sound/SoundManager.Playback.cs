using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Audio;
using Vessa.Viewer.Actions;
using Vessa.Viewer.Frame;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Sound;

// Playing, queueing, stopping and fading the sounds named by identifier; making and unloading their sources.
// Every play, seek and fade first clears the source's queue, which cancels a fade and its stop.
public partial class SoundManager
{
    private const float FadeInSeconds = 5f;
    private const float UnloadFadeSeconds = 1.5f;
    private const float AmbientFadeSeconds = 5f;

    /// <summary>Plays a sound from the start on its source, making the source on first use.</summary>
    /// <param name="sound">The sound.</param>
    /// <param name="loop">Whether it starts over at its end.</param>
    /// <param name="dontDestroy">Whether its source survives scene changes and <see cref="UnloadAllSounds"/>.</param>
    /// <param name="volume">The volume, 0 to 1.</param>
    public void PlaySound(SoundID sound, bool loop = false, bool dontDestroy = false, float volume = 1f)
    {
        if (!HasRoot())
        {
            World.Log.Info("No listener - returning");
            return;
        }
        var source = GetOrCreate(sound);
        ClearQueue(source);
        source.Volume = volume;
        source.Loop = loop;
        // One marker is enough: adding one per play would pile them up on the object.
        if (dontDestroy && source.GetComponent<DontDestroy>() is null)
        {
            source.SceneObject.AddComponent<DontDestroy>();
        }
        // From the start, even after a seek left a position waiting.
        source.Time = 0f;
        PlayAndReport(source, sound);
    }

    /// <summary>Plays a sound whose source exists from <paramref name="startPosition"/> seconds, at full volume; does nothing when it has no source.</summary>
    public void PlaySound(SoundID sound, float startPosition)
    {
        if (!HasRoot() || FindSource(sound) is not { } source)
        {
            return;
        }
        ClearQueue(source);
        source.Volume = 1f;
        source.Time = startPosition;
        PlayAndReport(source, sound);
    }

    /// <summary>Plays a sound's clip once at the world origin, on a temporary object the manager does not track.</summary>
    public void PlaySoundUnmanaged(SoundID sound)
    {
        var clip = ResourceLibrary.Of(World).Load<AudioClip>(PathOf(sound));
        if (clip is null)
        {
            return;
        }
        AudioSource.PlayClipAtPoint(clip, Vector3.Zero);
        State.Of(World).Started.Call(sound);
    }

    /// <summary>Queues a sound on <paramref name="spr"/>'s queue of the manager's scheduler: it plays when the queue reaches it, and the queue waits until it has stopped.</summary>
    public void QueueSound(Transform spr, SoundID sound, bool fadeIn = false) => Scheduler.AddAction(new PlaySoundAction(spr, sound, fadeIn));

    /// <summary>Queues a callback on <paramref name="tr"/>'s queue, so it runs once the sounds queued before it have finished.</summary>
    public void QueueSoundCallback(Transform tr, NotifyDelegate del) => Scheduler.AddAction(new BexoCallBackAction(tr, del));

    /// <summary>Stops a sound.</summary>
    public void StopSound(SoundID sound)
    {
        if (HasRoot() && FindSource(sound) is { } source)
        {
            source.Stop();
        }
    }

    /// <summary>Stops the queued sound that is playing on <paramref name="t"/>'s queue, if the current action there is one.</summary>
    public void StopSound(Transform t)
    {
        if (Scheduler.GetCurrentAction(t) is PlaySoundAction playing)
        {
            playing.Abort();
        }
    }

    /// <summary>Pauses a sound, saving its position in <see cref="pausedTime"/>.</summary>
    public void PauseSound(SoundID sound)
    {
        if (HasRoot() && FindSource(sound) is { } source)
        {
            pausedTime = source.Time;
            source.Pause();
        }
    }

    /// <summary>Plays a sound again from <see cref="pausedTime"/>.</summary>
    public void Resume(SoundID sound)
    {
        if (HasRoot())
        {
            PlaySound(sound, pausedTime);
        }
    }

    /// <summary>Raises a sound's volume from 0 to 1 over 5 s, starting it at once unless <paramref name="startPlaying"/> is false.</summary>
    public void FadeIn(SoundID sound, bool startPlaying = true, bool loop = false)
    {
        if (!HasRoot())
        {
            return;
        }
        var source = GetOrCreate(sound);
        ClearQueue(source);
        Scheduler.AddAction(new BexoFloatTo(source.Transform, 0f, 1f, FadeInSeconds, v => source.Volume = v, EaseFunctions.QuadEaseOut));
        if (startPlaying)
        {
            PlayAndReport(source, sound);
        }
        source.Loop = loop;
    }

    /// <summary>Lowers a playing source's volume to 0 over <paramref name="fadeTime"/> seconds, then stops it unless asked not to; a source that is not playing is left alone.</summary>
    public void FadeOut(AudioSource source, float fadeTime, bool stopAfterFade = true)
    {
        if (!Objects.Exists(source) || !source.IsPlaying)
        {
            return;
        }
        ClearQueue(source);
        Scheduler.AddAction(new BexoFloatTo(source.Transform, source.Volume, 0f, fadeTime, v => source.Volume = v, EaseFunctions.QuadEaseOut));
        if (stopAfterFade)
        {
            Scheduler.AddAction(new BexoCallBackAction(source.Transform, source.Stop));
        }
    }

    /// <summary>Fades out a sound's source (see <see cref="FadeOut(AudioSource, float, bool)"/>); nothing when it has none.</summary>
    public void FadeOut(SoundID sound, float fadeTime, bool stopAfterFade = true)
    {
        if (HasRoot() && FindSource(sound) is { } source)
        {
            FadeOut(source, fadeTime, stopAfterFade);
        }
    }

    /// <summary>
    /// Makes a sound's source: an object named after the identifier under the sound root, with the clip
    /// at its path (none, logged, when the clip is missing or cannot be read, so later plays are silent
    /// and the error is not repeated). Returns null without a sound root.
    /// </summary>
    public AudioSource? CreateSound(SoundID sound, bool isStreamed = false)
    {
        if (!HasRoot())
        {
            return null;
        }
        string path = PathOf(sound);
        var clip = ResourceLibrary.Of(World).Load<AudioClip>(path);
        if (clip is null)
        {
            World.Log.Error("Audioclip for sound was not found for path: " + path);
        }
        var source = AddSource(NameOf(sound), clip);
        if (isStreamed)
        {
            StreamedAudioSource = source;
            streamedSound = sound;
        }
        return source;
    }

    /// <summary>Makes the streamed source from a clip, on an object named after the clip.</summary>
    public void CreateSound(AudioClip? clip)
    {
        if (clip is null)
        {
            World.Log.Error("Audioclip for sound was not found for path!");
            return;
        }
        if (HasRoot())
        {
            StreamedAudioSource = AddSource(clip.Name, clip);
            streamedSound = SoundID.None;
        }
    }

    /// <summary>Makes a sound's source now, so its first play does not load the clip.</summary>
    public void Preload(SoundID sound)
    {
        if (HasRoot() && FindSource(sound) is null)
        {
            CreateSound(sound);
        }
    }

    /// <summary>Does nothing: clips are loaded one by one.</summary>
    public void Preload(string folder)
    {
    }

    /// <summary>
    /// Between activities: fades out and stops the looping sources (kept), and destroys the other ones
    /// unless they carry the <see cref="DontDestroy"/> marker.
    /// </summary>
    public void UnloadAllSounds()
    {
        if (!HasRoot())
        {
            return;
        }
        var root = Listener!;
        foreach (var source in root.SceneObject.GetComponentsInChildren<AudioSource>())
        {
            if (!source.IsActiveAndEnabled)
            {
                continue;
            }
            if (source.Loop)
            {
                FadeOut(source, UnloadFadeSeconds, true);
            }
            else if (source.GetComponent<DontDestroy>() is null && source.SceneObject != root.SceneObject)
            {
                // Out from under the root at once, so a play later in this frame makes a fresh source
                // instead of finding this one, which goes at the end of the frame.
                source.Transform.SetParent(null);
                Objects.Destroy(source.SceneObject);
            }
        }
    }

    /// <summary>Collects the looping sources directly under the sound root into <see cref="ambientSounds"/>.</summary>
    public void EnumerateAmbientSounds()
    {
        if (!Objects.Exists(Listener))
        {
            return;
        }
        ambientSounds.Clear();
        for (int i = 0; i < Listener!.ChildCount; i++)
        {
            if (Listener.GetChild(i).SceneObject.GetComponent<AudioSource>() is { Loop: true } source)
            {
                ambientSounds.Add(source);
            }
        }
    }

    /// <summary>Fades out and stops every ambient source over 5 s.</summary>
    public void StopAllAmbients()
    {
        foreach (var source in ambientSounds)
        {
            FadeOut(source, AmbientFadeSeconds, true);
        }
    }

    private AudioSource AddSource(string name, AudioClip? clip)
    {
        var holder = new SceneObject(name);
        holder.Transform.SetParent(Listener!, worldPositionStays: false);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
