namespace Vessa.Engine.Audio;

/// <summary>The ears of the scene; its static volume scales everything the current world plays.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Gets or sets the global volume of the current world, 0 to 1 (0 silences everything).</summary>
    public static float Volume
    {
        get => AudioSystem.Of(World.Current).ListenerVolume;
        set => AudioSystem.Of(World.Current).ListenerVolume = value;
    }

    /// <summary>Gets or sets whether all playback of the current world is paused.</summary>
    public static bool Pause
    {
        get => AudioSystem.Of(World.Current).Paused;
        set => AudioSystem.Of(World.Current).Paused = value;
    }
}
