using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>An action that destroys its transform's scene object when it stops, on the frame after its start.</summary>
public class BexoDestroyAction : BexoAction
{
    /// <summary>Initialises a destroy action on a transform.</summary>
    public BexoDestroyAction(Transform transform)
        : base(transform)
    {
    }

    /// <summary>Destroys the scene object of the transform at the end of the frame and marks the action dead.</summary>
    public override void Stop(Transform transform)
    {
        if (Objects.Exists(transform))
        {
            Objects.Destroy(transform.SceneObject);
        }
        _dead = true;
    }
}
