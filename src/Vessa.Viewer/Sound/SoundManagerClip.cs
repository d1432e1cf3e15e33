using Vessa.Engine;

namespace Vessa.Viewer.Sound;

/// <summary>Marks the kind of the audio source on its object; scene data sets it and no code reads it.</summary>
public sealed class SoundManagerClip : Behaviour
{
    /// <summary>The kind of the source.</summary>
    public SoundType soundType;
}
