using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>Scales a transform by adding an amount to its local scale (added, not multiplied).</summary>
public class BexoScaleBy : BexoEasedAction<Vector3>
{
    /// <summary>The amount until the start, the target scale afterwards.</summary>
    protected Vector3 _dest;

    /// <summary>The local scale when the action started.</summary>
    protected Vector3 _startScale;

    /// <summary>The target minus the start scale.</summary>
    protected Vector3 _direction;

    /// <summary>Initialises a scale by <paramref name="amount"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoScaleBy(Transform transform, Vector3 amount, float timetoTake, EaseDelegate easeFunction)
        : base(transform, timetoTake, easeFunction)
    {
        _dest = amount;
    }

    /// <inheritdoc/>
    protected override bool WritesEachFrame => _timeToTake != 0;

    /// <inheritdoc/>
    protected override Vector3 EndValue => _dest;

    /// <summary>Reads the start scale; the target is the start plus the amount.</summary>
    protected override void Begin(Transform transform)
    {
        _startScale = transform.LocalScale;
        _dest = _startScale + _dest;
        _direction = _dest - _startScale;
    }

    /// <inheritdoc/>
    protected override Vector3 ValueAt(float k) => _startScale + _direction * k;

    /// <inheritdoc/>
    protected override void Write(Transform transform, Vector3 value) => transform.LocalScale = value;
}
