using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Viewer.Actions;

/// <summary>
/// Fades the alpha of the material of the mesh renderer on a transform, keeping its red, green and
/// blue as they are at each step; the ease is clamped, so it never overshoots the target alpha.
/// </summary>
public class BexoAlphaTo : BexoEasedAction<float>
{
    /// <summary>The target alpha.</summary>
    protected float _dest;

    /// <summary>The alpha when the action started.</summary>
    protected float _startAlpha;

    /// <summary>The transform whose mesh renderer's material is faded.</summary>
    protected Transform _trans;

    /// <summary>Initialises a fade to <paramref name="destination"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoAlphaTo(Transform transform, float destination, float timetoTake, EaseDelegate easeFunction)
        : base(transform, timetoTake, easeFunction)
    {
        _dest = destination;
        _trans = transform;
    }

    /// <inheritdoc/>
    protected override bool ClampsOvershoot => true;

    /// <inheritdoc/>
    protected override float EndValue => _dest;

    /// <summary>Reads the start alpha, if the transform still exists; a missing renderer is logged.</summary>
    protected override void Begin(Transform transform)
    {
        if (Objects.Exists(_trans) && AppearanceTargets.MeshMaterial(_trans, this) is { } material)
        {
            _startAlpha = material.Color.A;
        }
    }

    /// <inheritdoc/>
    protected override float ValueAt(float k) => _startAlpha + k * (_dest - _startAlpha);

    /// <summary>Writes the alpha, keeping the material's red, green and blue as they are now.</summary>
    protected override void Write(Transform transform, float value)
    {
        if (_trans.GetComponent<MeshRenderer>()?.Material is { } material)
        {
            material.Color = material.Color.WithAlpha(value);
        }
    }

    /// <inheritdoc/>
    protected override bool CanWrite(Transform transform) => Objects.Exists(_trans);
}
