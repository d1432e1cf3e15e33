namespace Vessa.Engine.Audio;

/// <summary>The backend without a sound device: nothing is heard, the engine's clocks still run, so playback state is exact in tests.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    /// <inheritdoc/>
    public void Sync(IReadOnlyList<AudioVoice> voices)
    {
    }

    /// <inheritdoc/>
    public void Release(AudioVoice voice)
    {
    }
}
