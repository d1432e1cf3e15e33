using Vessa.Engine;

namespace Vessa.Viewer.Interaction;

/// <summary>Keeps its object on the model's floor level (local height 0) after every frame's updates.</summary>
public sealed class KeepOnFloor : Behaviour
{
    /// <inheritdoc />
    protected override void LateUpdate() => FloorLevel.Pin(Transform);
}
