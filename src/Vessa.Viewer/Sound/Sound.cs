using Vessa.Engine;
using Vessa.Engine.Audio;
using Vessa.Engine.Rendering;

namespace Vessa.Viewer.Sound;

/// <summary>
/// Plays clips handed to it on the audio sources of the main camera's object, which it makes sure number
/// at least four. Independent of <see cref="SoundManager"/>: no identifiers, fades or mute of its own.
/// </summary>
public class Sound : Behaviour
{
    private const int SourceCount = 4;

    private static readonly WorldLocal<Sound?> Last = new();

    /// <summary>Clips set by scene data; not read by the code.</summary>
    public AudioClip[]? morningClips;

    /// <summary>Clips set by scene data; not read by the code.</summary>
    public AudioClip[]? eveningClips;

    /// <summary>Clips set by scene data; not read by the code.</summary>
    public AudioClip[]? clusterAttacks;

    private AudioSource[]? audioSources;

    /// <summary>Gets or sets the last clip player made in the current world.</summary>
    public static Sound? instance
    {
        get => Last.Value;
        set => Last.Value = value;
    }

    /// <summary>Gives no clip.</summary>
    public AudioClip? MorningCoaching() => null;

    /// <summary>Gives no clip.</summary>
    public AudioClip? EveningCoaching() => null;

    /// <summary>Gives no clip.</summary>
    public AudioClip? ClusterAttack() => null;

    /// <summary>Plays a clip on an idle source.</summary>
    public void PlaySoundEffect(AudioClip? clip) => Play(clip);

    /// <summary>Plays a clip on an idle source; music and effects share the sources.</summary>
    public void PlayMusic(AudioClip? clip) => Play(clip);

    /// <inheritdoc/>
    protected override void Awake()
    {
        Last.Set(World, this);
        var camera = Camera.Main;
        if (camera is null)
        {
            World.Log.Error("Sound: there is no main camera to play clips from; clips will not play.");
            audioSources = [];
            return;
        }
        var holder = camera.SceneObject;
        var sources = holder.GetComponents<AudioSource>();
        // The sources added here join the list, so every one of the four can take a clip.
        while (sources.Count < SourceCount)
        {
            sources.Add(holder.AddComponent<AudioSource>());
        }
        audioSources = sources.ToArray();
    }

    // The first idle source takes the clip: handing it to every idle one would play it up to four times at once.
    private void Play(AudioClip? clip)
    {
        if (clip is null || audioSources is null)
        {
            return;
        }
        foreach (var source in audioSources)
        {
            if (Objects.Exists(source) && !source.IsPlaying)
            {
                source.Clip = clip;
                source.Play();
                return;
            }
        }
    }
}
