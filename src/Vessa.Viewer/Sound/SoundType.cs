namespace Vessa.Viewer.Sound;

/// <summary>The kind of an audio source, as scene data marks it.</summary>
public enum SoundType
{
    /// <summary>A short interface sound.</summary>
    SoundEffect = 0,

    /// <summary>Music.</summary>
    Music = 1,

    /// <summary>A background loop.</summary>
    Ambient = 2,

    /// <summary>A voice-over.</summary>
    VO = 3,
}
