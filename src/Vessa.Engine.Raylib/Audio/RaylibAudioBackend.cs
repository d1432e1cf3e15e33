using System.Runtime.InteropServices;
using Raylib_cs;
using Vessa.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's voices through the sound device. The engine keeps each voice's clock; this
/// mirrors it: a changed version (re)starts the sound at the voice's time, pause and volume follow,
/// and a looping voice whose sound ran out starts it again.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, Playing> playing = new();
    private readonly List<int> gone = new();
    private readonly HashSet<int> seen = new();
    private bool disposed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the sound device and returns a backend for it, or null when there is no device (the
    /// engine's null backend then keeps the clocks, and nothing else changes).
    /// </summary>
    public static RaylibAudioBackend? TryOpen()
    {
        if (!RL.IsAudioDeviceReady())
        {
            RL.InitAudioDevice();
        }
        return RL.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
    }

    /// <summary>Gets what the device was last told to do with a voice: "playing", "paused", "stopped", or null when it holds no sound for it.</summary>
    public string? StateOf(AudioVoice voice) =>
        playing.TryGetValue(voice.Id, out var p) && p.Sound.FrameCount > 0 ? (p.Stopped ? "stopped" : p.Paused ? "paused" : "playing") : null;

    /// <inheritdoc/>
    public void Sync(IReadOnlyList<AudioVoice> voices)
    {
        if (disposed)
        {
            return;
        }
        seen.Clear();
        for (int i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            seen.Add(voice.Id);
            if (!playing.TryGetValue(voice.Id, out var p) || p.Version != voice.Version)
            {
                if (p is not null)
                {
                    Unload(p);
                }
                p = Start(voice);
                playing[voice.Id] = p;
            }
            Follow(voice, p);
        }
        // Voices the engine no longer lists have ended without a release call: stop them too.
        gone.Clear();
        foreach (var id in playing.Keys)
        {
            if (!seen.Contains(id))
            {
                gone.Add(id);
            }
        }
        foreach (var id in gone)
        {
            Unload(playing[id]);
            playing.Remove(id);
        }
    }

    /// <inheritdoc/>
    public void Release(AudioVoice voice)
    {
        if (playing.Remove(voice.Id, out var p))
        {
            Unload(p);
        }
    }

    /// <summary>Stops every sound and closes the device.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var p in playing.Values)
        {
            Unload(p);
        }
        playing.Clear();
        RL.CloseAudioDevice();
    }

    private static Playing Start(AudioVoice voice)
    {
        var p = new Playing { Version = voice.Version };
        if (!voice.IsPlaying && !voice.IsPaused)
        {
            return p;
        }
        p.Sound = Load(voice.Clip, voice.Time);
        if (p.Sound.FrameCount > 0)
        {
            RL.SetSoundVolume(p.Sound, voice.Volume);
            RL.PlaySound(p.Sound);
            if (voice.IsPaused)
            {
                RL.PauseSound(p.Sound);
            }
            p.Paused = voice.IsPaused;
        }
        return p;
    }

    private static void Follow(AudioVoice voice, Playing p)
    {
        if (p.Sound.FrameCount == 0)
        {
            return;
        }
        RL.SetSoundVolume(p.Sound, voice.Volume);
        if (voice.IsPaused && !p.Paused)
        {
            RL.PauseSound(p.Sound);
            p.Paused = true;
        }
        else if (voice.IsPlaying && p.Paused)
        {
            RL.ResumeSound(p.Sound);
            p.Paused = false;
        }
        else if (!voice.IsPlaying && !voice.IsPaused)
        {
            if (!p.Stopped)
            {
                RL.StopSound(p.Sound);
                p.Stopped = true;
            }
        }
        else if (voice.IsPlaying && voice.Loop && !RL.IsSoundPlaying(p.Sound))
        {
            // The loop wraps on the engine's clock; the device restarts from the top.
            RL.PlaySound(p.Sound);
        }
    }

    private static unsafe Sound Load(AudioClip clip, float fromSeconds)
    {
        int channels = Math.Max(1, clip.Channels);
        int skip = Math.Clamp((int)(fromSeconds * clip.Frequency), 0, clip.Samples);
        var data = clip.Data;
        int frames = clip.Samples - skip;
        if (frames <= 0)
        {
            return default;
        }
        var samples = data.Slice(skip * channels, frames * channels).ToArray();
        var handle = GCHandle.Alloc(samples, GCHandleType.Pinned);
        try
        {
            var wave = new Wave
            {
                SampleCount = (uint)frames,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)channels,
                Data = (void*)handle.AddrOfPinnedObject(),
            };
            return RL.LoadSoundFromWave(wave);
        }
        finally
        {
            handle.Free();
        }
    }

    private static void Unload(Playing p)
    {
        if (p.Sound.FrameCount > 0)
        {
            RL.StopSound(p.Sound);
            RL.UnloadSound(p.Sound);
        }
        p.Sound = default;
    }

    private sealed class Playing
    {
        public int Version;
        public Sound Sound;
        public bool Paused;
        public bool Stopped;
    }
}
