using System.Numerics;

namespace Vessa.Engine.Audio;

/// <summary>
/// Plays a clip from its object: play from the start (or from a position set while stopped), stop,
/// pause and resume, loop, volume and mute, and one-shots laid over it. The playback clock is the
/// engine's, so <see cref="IsPlaying"/> turns false when a clip that does not loop has played out, with
/// or without a sound device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<AudioVoice> oneShots = new();
    private AudioClip? clip;
    private AudioVoice? main;
    private bool seekPending;
    private int seekFrame = -1;
    private bool destroyWhenDone;
    private float volume = 1f;

    /// <summary>Gets or sets the clip; changing it stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (value == clip)
            {
                return;
            }
            Stop();
            clip = value;
            if (main is not null && value is not null)
            {
                main.Clip = value;
            }
        }
    }

    /// <summary>Gets or sets the volume, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Mathf.Clamp01(value);
    }

    /// <summary>Gets or sets whether the clip starts over at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Gets or sets whether the source is silenced (its clock still runs).</summary>
    public bool Mute { get; set; }

    /// <summary>Gets or sets whether the clip starts when the source wakes up.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Gets or sets the blend from flat (0) to positional (1) sound.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Gets whether the clip is playing (false while paused or stopped).</summary>
    public bool IsPlaying => main is { IsPlaying: true };

    /// <summary>Gets whether the clip is paused.</summary>
    public bool IsPaused => main is { IsPaused: true };

    /// <summary>
    /// Gets or sets the playback position in seconds. Set while stopped or paused, it is where the next
    /// <see cref="Play"/> starts; set while playing, playback jumps there, and a <see cref="Play"/> in the
    /// same frame keeps it (so "set the position, then play" works whatever the state).
    /// </summary>
    public float Time
    {
        get => main?.Time ?? 0f;
        set
        {
            if (clip is null)
            {
                return;
            }
            var v = MainVoice();
            v.Time = Math.Clamp(value, 0f, clip.Length);
            if (v.IsPlaying)
            {
                v.Version++;
                seekFrame = World.Clock.FrameCount;
            }
            else
            {
                seekPending = true;
            }
        }
    }

    /// <summary>Gets or sets the playback position in sample frames.</summary>
    public int TimeSamples
    {
        get => clip is null ? 0 : (int)(Time * clip.Frequency);
        set => Time = clip is null ? 0f : value / (float)clip.Frequency;
    }

    /// <summary>Plays the clip on a new temporary object at <paramref name="position"/>, which is destroyed when the clip has played.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            return;
        }
        var holder = new SceneObject("One shot audio");
        holder.Transform.Position = position;
        var source = holder.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.destroyWhenDone = true;
        source.PlayOneShot(clip, volume);
    }

    /// <summary>Plays the clip from the start, or from the position set before (see <see cref="Time"/>); playing again restarts.</summary>
    public void Play()
    {
        if (clip is null || !CanPlay())
        {
            return;
        }
        var v = MainVoice();
        v.Clip = clip;
        bool keep = seekPending || seekFrame == World.Clock.FrameCount;
        v.Time = keep ? v.Time : 0f;
        seekPending = false;
        seekFrame = -1;
        v.IsPlaying = true;
        v.IsPaused = false;
        v.Version++;
        Refresh(v);
        AudioSystem.Of(World).Add(v);
    }

    /// <summary>Stops the clip (back to the start) and every one-shot.</summary>
    public void Stop()
    {
        seekPending = false;
        seekFrame = -1;
        if (main is not null)
        {
            main.IsPlaying = false;
            main.IsPaused = false;
            main.Time = 0f;
            main.Version++;
        }
        foreach (var shot in oneShots.ToArray())
        {
            shot.IsPlaying = false;
            shot.Finished = true;
            shot.Version++;
        }
    }

    /// <summary>Pauses the clip where it is.</summary>
    public void Pause()
    {
        if (main is { IsPlaying: true })
        {
            main.IsPlaying = false;
            main.IsPaused = true;
            main.Version++;
        }
    }

    /// <summary>Resumes a paused clip where it was.</summary>
    public void UnPause()
    {
        if (main is { IsPaused: true })
        {
            main.IsPaused = false;
            main.IsPlaying = true;
            main.Version++;
        }
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever the source plays, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !CanPlay())
        {
            return;
        }
        var v = new AudioVoice(this, oneShot, oneShot: true) { IsPlaying = true, VolumeScale = Mathf.Clamp01(volumeScale), Version = 1 };
        oneShots.Add(v);
        Refresh(v);
        AudioSystem.Of(World).Add(v);
    }

    /// <summary>Writes the source's current settings into one of its voices.</summary>
    internal void Refresh(AudioVoice v)
    {
        float listener = AudioSystem.Of(World).ListenerVolume;
        v.Volume = Mute ? 0f : volume * v.VolumeScale * listener;
        v.Loop = !v.IsOneShot && Loop;
        v.Position = Transform.Position;
    }

    internal void VoiceFinished(AudioVoice v)
    {
        oneShots.Remove(v);
        if (destroyWhenDone && oneShots.Count == 0 && !IsPlaying)
        {
            Objects.Destroy(SceneObject);
        }
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        var system = AudioSystem.Of(World);
        if (main is not null)
        {
            system.Remove(main);
        }
        foreach (var shot in oneShots)
        {
            system.Remove(shot);
        }
        oneShots.Clear();
    }

    /// <inheritdoc/>
    protected internal override void CopyTo(Component clone, CloneMap map)
    {
        var copy = (AudioSource)clone;
        copy.clip = clip;
        copy.volume = volume;
        copy.Loop = Loop;
        copy.Mute = Mute;
        copy.PlayOnAwake = PlayOnAwake;
        copy.SpatialBlend = SpatialBlend;
    }

    private AudioVoice MainVoice() => main ??= new AudioVoice(this, clip!, oneShot: false);

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }
        World.Log.Warning($"Cannot play the audio source of '{SceneObject.Name}': it is disabled or its object is inactive.");
        return false;
    }
}
