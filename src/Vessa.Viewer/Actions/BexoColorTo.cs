using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Viewer.Actions;

/// <summary>Changes the colour of the material of the renderer on a transform; the ease is clamped.</summary>
public class BexoColorTo : BexoIntervalAction
{
    /// <summary>The target colour.</summary>
    protected Color _dest;

    /// <summary>The colour when the action started.</summary>
    protected Color _startColor;

    /// <summary>Shapes the progress.</summary>
    protected EaseDelegate _easeFunction;

    /// <summary>The transform whose renderer's material is coloured.</summary>
    protected Transform _trans;

    /// <summary>Initialises a colour change to <paramref name="destination"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoColorTo(Transform transform, Color destination, float timetoTake, EaseDelegate easeFunction)
        : base(transform, timetoTake)
    {
        _dest = destination;
        _easeFunction = easeFunction;
        _trans = transform;
    }

    /// <summary>Reads the start colour and marks the action started.</summary>
    public override void Start(Transform transform)
    {
        ActionGuard.RequireEase(_easeFunction, this);
        if (Objects.Exists(_trans))
        {
            var material = AppearanceTargets.RendererMaterial(_trans, this);
            if (material is not null)
            {
                _startColor = material.Color;
            }
        }
        base.Start(transform);
    }

    /// <summary>Writes the colour for the time elapsed so far, then advances the time.</summary>
    public override void Update(float dt, Transform transform)
    {
        if (_timeToTake > 0 && Objects.Exists(_trans))
        {
            float k = ActionGuard.Clamp01(ActionGuard.Eased(_easeFunction, _currentTime, _timeToTake));
            Write(AppearanceTargets.Mix(_startColor, _dest, k));
        }
        base.Update(dt, transform);
    }

    /// <summary>Writes the exact target colour and marks the action dead.</summary>
    public override void Stop(Transform transform)
    {
        if (Objects.Exists(_trans))
        {
            Write(_dest);
        }
        _dead = true;
    }

    private void Write(Color colour)
    {
        var material = _trans.GetComponent<Renderer>()?.Material;
        if (material is null)
        {
            return;
        }
        material.Color = colour;
        material.SetColor("_Color", colour);
    }
}
