using Vessa.Engine;

namespace Vessa.Viewer.Frame;

/// <summary>Marks its scene object to survive scene changes; the sound manager also reads it as a marker.</summary>
public sealed class DontDestroy : Behaviour
{
    /// <inheritdoc/>
    protected override void Awake() => Objects.DontDestroyOnLoad(SceneObject);
}
