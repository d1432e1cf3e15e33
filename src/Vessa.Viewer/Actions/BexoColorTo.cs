using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Viewer.Actions;

/// <summary>Changes the colour of the material of the renderer on a transform; the ease is clamped.</summary>
public class BexoColorTo : BexoEasedAction<Color>
{
    /// <summary>The target colour.</summary>
    protected Color _dest;

    /// <summary>The colour when the action started.</summary>
    protected Color _startColor;

    /// <summary>The transform whose renderer's material is coloured.</summary>
    protected Transform _trans;

    /// <summary>Initialises a colour change to <paramref name="destination"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoColorTo(Transform transform, Color destination, float timetoTake, EaseDelegate easeFunction)
        : base(transform, timetoTake, easeFunction)
    {
        _dest = destination;
        _trans = transform;
    }

    /// <inheritdoc/>
    protected override bool ClampsOvershoot => true;

    /// <inheritdoc/>
    protected override Color EndValue => _dest;

    /// <summary>Reads the start colour, if the transform still exists; a missing renderer is logged.</summary>
    protected override void Begin(Transform transform)
    {
        if (Objects.Exists(_trans) && AppearanceTargets.RendererMaterial(_trans, this) is { } material)
        {
            _startColor = material.Color;
        }
    }

    /// <inheritdoc/>
    protected override Color ValueAt(float k) => Color.LerpUnclamped(_startColor, _dest, k);

    /// <inheritdoc/>
    protected override void Write(Transform transform, Color value)
    {
        if (_trans.GetComponent<Renderer>()?.Material is { } material)
        {
            material.Color = value;
        }
    }

    /// <inheritdoc/>
    protected override bool CanWrite(Transform transform) => Objects.Exists(_trans);
}
