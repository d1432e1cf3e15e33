namespace Vessa.Engine.Audio;

/// <summary>
/// A sound device. The engine keeps every voice's clock; once a frame, after the clocks advanced, the
/// backend gets the live voices to mirror (start or jump when a voice's version changed, pause, stop,
/// set the volume), and hears about voices that are gone for good.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Mirrors the live voices; called once a frame.</summary>
    void Sync(IReadOnlyList<AudioVoice> voices);

    /// <summary>Forgets a voice that finished or whose source was destroyed.</summary>
    void Release(AudioVoice voice);
}
