using Vessa.Engine;
using Vessa.Engine.UI;

namespace Vessa.Viewer.Actions;

/// <summary>
/// Fades the alpha of the UI image on a transform (or its text, when it has no image), keeping red,
/// green and blue as they are at each step; the ease is clamped.
/// </summary>
public class BexoImageAlphaTo : BexoEasedAction<float>
{
    /// <summary>The target alpha.</summary>
    protected float _dest;

    /// <summary>The alpha when the action started.</summary>
    protected float _startAlpha;

    /// <summary>The transform of the faded element.</summary>
    protected Transform _trans;

    /// <summary>The faded element, looked up once by the constructor.</summary>
    protected Graphic? _image;

    /// <summary>Initialises a fade to <paramref name="destination"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoImageAlphaTo(Transform transform, float destination, float timetoTake, EaseDelegate easeFunction)
        : base(transform, timetoTake, easeFunction)
    {
        _dest = destination;
        _trans = transform;
        _image = AppearanceTargets.UIGraphic(transform);
    }

    /// <inheritdoc/>
    protected override bool ClampsOvershoot => true;

    /// <inheritdoc/>
    protected override float EndValue => _dest;

    /// <summary>Reads the start alpha, if the transform still exists; a missing image is logged.</summary>
    protected override void Begin(Transform transform)
    {
        if (!Objects.Exists(_trans))
        {
            return;
        }
        if (_image is null)
        {
            AppearanceTargets.Missing<Graphic>(_trans, this, "UI image");
        }
        else
        {
            _startAlpha = _image.Color.A;
        }
    }

    /// <inheritdoc/>
    protected override float ValueAt(float k) => _startAlpha + k * (_dest - _startAlpha);

    /// <summary>Writes the alpha, keeping the image's red, green and blue as they are now.</summary>
    protected override void Write(Transform transform, float value) => _image!.Color = _image.Color.WithAlpha(value);

    /// <inheritdoc/>
    protected override bool CanWrite(Transform transform) => Objects.Exists(_trans) && Objects.Exists(_image);
}
