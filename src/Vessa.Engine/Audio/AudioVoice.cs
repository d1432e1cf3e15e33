using System.Numerics;

namespace Vessa.Engine.Audio;

/// <summary>
/// One sound being played: a source's clip or a one-shot. The engine keeps its clock; a backend mirrors
/// it and restarts its own playback at <see cref="Time"/> whenever <see cref="Version"/> changes.
/// </summary>
public sealed class AudioVoice
{
    private static int nextId;

    internal AudioVoice(AudioSource? source, AudioClip clip, bool oneShot)
    {
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
    }

    /// <summary>Gets a number unique to this voice within the process.</summary>
    public int Id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>Gets the source that plays the voice (null for a one-shot at a point whose object is gone).</summary>
    public AudioSource? Source { get; }

    /// <summary>Gets the clip.</summary>
    public AudioClip Clip { get; internal set; }

    /// <summary>Gets whether the voice is a one-shot laid over its source's own clip.</summary>
    public bool IsOneShot { get; }

    /// <summary>Gets the playback position in seconds.</summary>
    public float Time { get; internal set; }

    /// <summary>Gets whether the voice is sounding (not stopped, not paused).</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Gets whether the voice is paused.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Gets whether the voice starts over when it reaches the end.</summary>
    public bool Loop { get; internal set; }

    /// <summary>Gets the volume to play at, 0 to 1: the source's volume, mute, one-shot scale and the listener's volume.</summary>
    public float Volume { get; internal set; }

    /// <summary>Gets the world position of the source.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Gets a number that changes whenever playback starts, stops or jumps.</summary>
    public int Version { get; internal set; }

    internal float VolumeScale { get; set; } = 1f;

    internal bool Finished { get; set; }
}
