using Vessa.Engine;
using Vessa.Engine.UI;

namespace Vessa.Viewer.Actions;

/// <summary>Changes the colour of the UI image on a transform (or its text, when it has no image); the ease is clamped.</summary>
public class BexoImageColorTo : BexoEasedAction<Color>
{
    /// <summary>The target colour.</summary>
    protected Color _dest;

    /// <summary>The colour when the action started.</summary>
    protected Color _startColor;

    /// <summary>The transform of the coloured element.</summary>
    protected Transform _trans;

    /// <summary>The coloured element, looked up once by the constructor.</summary>
    protected Graphic? _image;

    /// <summary>Initialises a colour change to <paramref name="destination"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoImageColorTo(Transform transform, Color destination, float timetoTake, EaseDelegate easeFunction)
        : base(transform, timetoTake, easeFunction)
    {
        _dest = destination;
        _trans = transform;
        _image = AppearanceTargets.UIGraphic(transform);
    }

    /// <inheritdoc/>
    protected override bool ClampsOvershoot => true;

    /// <inheritdoc/>
    protected override Color EndValue => _dest;

    /// <summary>Reads the start colour, if the transform still exists; a missing image is logged.</summary>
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
            _startColor = _image.Color;
        }
    }

    /// <inheritdoc/>
    protected override Color ValueAt(float k) => Color.LerpUnclamped(_startColor, _dest, k);

    /// <inheritdoc/>
    protected override void Write(Transform transform, Color value) => _image!.Color = value;

    /// <inheritdoc/>
    protected override bool CanWrite(Transform transform) => Objects.Exists(_trans) && Objects.Exists(_image);
}
