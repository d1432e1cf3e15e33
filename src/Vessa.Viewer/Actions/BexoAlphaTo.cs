using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Viewer.Actions;

/// <summary>
/// Fades the alpha of the material of the mesh renderer on a transform, keeping its red, green and
/// blue as they are at each step; the ease is clamped, so it never overshoots the target alpha.
/// </summary>
public class BexoAlphaTo : BexoIntervalAction
{
    /// <summary>The target alpha.</summary>
    protected float _dest;

    /// <summary>The alpha when the action started.</summary>
    protected float _startAlpha;

    /// <summary>Shapes the progress.</summary>
    protected EaseDelegate _easeFunction;

    /// <summary>The transform whose mesh renderer's material is faded.</summary>
    protected Transform _trans;

    /// <summary>Initialises a fade to <paramref name="destination"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoAlphaTo(Transform transform, float destination, float timetoTake, EaseDelegate easeFunction)
        : base(transform, timetoTake)
    {
        _dest = destination;
        _easeFunction = easeFunction;
        _trans = transform;
    }

    /// <summary>Reads the start alpha and marks the action started.</summary>
    public override void Start(Transform transform)
    {
        ActionGuard.RequireEase(_easeFunction, this);
        if (Objects.Exists(_trans))
        {
            var material = AppearanceTargets.MeshMaterial(_trans, this);
            if (material is not null)
            {
                _startAlpha = material.Color.A;
            }
        }
        base.Start(transform);
    }

    /// <summary>Writes the alpha for the time elapsed so far, then advances the time.</summary>
    public override void Update(float dt, Transform transform)
    {
        if (_timeToTake > 0 && Objects.Exists(_trans))
        {
            float k = ActionGuard.Clamp01(ActionGuard.Eased(_easeFunction, _currentTime, _timeToTake));
            Write(_startAlpha + k * (_dest - _startAlpha));
        }
        base.Update(dt, transform);
    }

    /// <summary>Writes the exact target alpha and marks the action dead.</summary>
    public override void Stop(Transform transform)
    {
        if (Objects.Exists(_trans))
        {
            Write(_dest);
        }
        _dead = true;
    }

    private void Write(float alpha)
    {
        var material = _trans.GetComponent<MeshRenderer>()?.Material;
        if (material is null)
        {
            return;
        }
        var colour = material.Color.WithAlpha(alpha);
        material.Color = colour;
        material.SetColor("_Color", colour);
    }
}
