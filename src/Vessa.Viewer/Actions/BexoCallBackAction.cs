using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>An action that runs a callback when it starts and completes on the frame after.</summary>
public class BexoCallBackAction : BexoAction
{
    /// <summary>The callback, run once by <see cref="Start"/>.</summary>
    protected NotifyDelegate _delegate;

    /// <summary>Initialises a callback action on a transform.</summary>
    public BexoCallBackAction(Transform transform, NotifyDelegate callback)
        : base(transform)
    {
        _delegate = callback;
    }

    /// <summary>Marks the action started and runs the callback.</summary>
    public override void Start(Transform transform)
    {
        _started = true;
        _transform = transform;
        if (_delegate is null)
        {
            throw new InvalidOperationException("BexoCallBackAction has no callback");
        }
        _delegate();
    }

    /// <summary>Marks the action dead without running the callback again.</summary>
    public override void Stop(Transform transform) => _dead = true;
}
