using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>Scales a transform to a local scale; does nothing once the transform is gone.</summary>
public class BexoScaleTo : BexoEasedAction<Vector3>
{
    /// <summary>The target local scale.</summary>
    protected Vector3 _dest;

    /// <summary>The local scale when the action started.</summary>
    protected Vector3 _startScale;

    /// <summary>The target minus the start scale.</summary>
    protected Vector3 _direction;

    /// <summary>Initialises a scale to <paramref name="destination"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoScaleTo(Transform transform, Vector3 destination, float timetoTake, EaseDelegate easeFunction)
        : base(transform, timetoTake, easeFunction)
    {
        _dest = destination;
    }

    /// <inheritdoc/>
    protected override Vector3 EndValue => _dest;

    /// <summary>Reads the start scale, if the transform still exists.</summary>
    protected override void Begin(Transform transform)
    {
        if (Objects.Exists(transform))
        {
            _startScale = transform.LocalScale;
            _direction = _dest - _startScale;
        }
    }

    /// <inheritdoc/>
    protected override Vector3 ValueAt(float k) => _startScale + _direction * k;

    /// <inheritdoc/>
    protected override void Write(Transform transform, Vector3 value) => transform.LocalScale = value;

    /// <inheritdoc/>
    protected override bool CanWrite(Transform transform) => Objects.Exists(transform);
}
