namespace Vessa.Engine.Audio;

/// <summary>
/// The audio of one world: the voices and their clocks, the listener's volume and the backend. At
/// <see cref="FrameStage.LateUpdate"/> every playing voice advances by the frame's unscaled time; a
/// voice that is not looping stops at the end of its clip.
/// </summary>
public sealed class AudioSystem
{
    private readonly World world;
    private readonly List<AudioVoice> voices = new();
    private IAudioBackend backend = new NullAudioBackend();
    private float volume = 1f;

    private AudioSystem(World world)
    {
        this.world = world;
        world.AddSystem(FrameStage.LateUpdate, static w => Of(w).Advance(w.Clock.UnscaledDeltaTime));
    }

    /// <summary>Gets the audio of <paramref name="world"/>, creating it on first use.</summary>
    public static AudioSystem Of(World world) => world.Service(static w => new AudioSystem(w));

    /// <summary>Gets or sets the backend (the null backend by default).</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? new NullAudioBackend();
    }

    /// <summary>Gets or sets the global volume, 0 to 1, applied to every voice.</summary>
    public float ListenerVolume
    {
        get => volume;
        set => volume = Mathf.Clamp01(value);
    }

    /// <summary>Gets or sets whether all playback is paused (clocks stop too).</summary>
    public bool Paused { get; set; }

    /// <summary>Gets the live voices.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    internal void Add(AudioVoice voice)
    {
        if (!voices.Contains(voice))
        {
            voices.Add(voice);
        }
    }

    internal void Remove(AudioVoice voice)
    {
        if (voices.Remove(voice))
        {
            backend.Release(voice);
        }
    }

    /// <summary>Advances every playing voice by <paramref name="seconds"/> and mirrors them to the backend.</summary>
    internal void Advance(float seconds)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.IsPlaying && !Paused)
            {
                Step(v, seconds);
            }
            if (v.Source is { } source && Objects.Exists(source))
            {
                source.Refresh(v);
            }
            else
            {
                v.Volume = v.VolumeScale * volume;
            }
        }
        try
        {
            backend.Sync(voices);
        }
        catch (Exception ex)
        {
            world.Log.Exception(ex, $"audio backend {backend.GetType().Name}");
        }
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Finished)
            {
                voices.RemoveAt(i);
                backend.Release(v);
                v.Source?.VoiceFinished(v);
            }
        }
    }

    private static void Step(AudioVoice v, float seconds)
    {
        float length = v.Clip.Length;
        if (length <= 0f)
        {
            Stop(v);
            return;
        }
        v.Time += seconds;
        if (v.Time < length)
        {
            return;
        }
        if (v.Loop)
        {
            v.Time %= length;
            return;
        }
        Stop(v);
    }

    private static void Stop(AudioVoice v)
    {
        v.IsPlaying = false;
        v.IsPaused = false;
        v.Time = 0f;
        v.Version++;
        if (v.IsOneShot)
        {
            v.Finished = true;
        }
    }
}
