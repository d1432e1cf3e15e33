using Vessa.Engine;
using Vessa.Engine.UI;

namespace Vessa.Viewer.Actions;

/// <summary>Changes the colour of the UI image on a transform (or its text, when it has no image); the ease is clamped.</summary>
public class BexoImageColorTo : BexoIntervalAction
{
    /// <summary>The target colour.</summary>
    protected Color _dest;

    /// <summary>The colour when the action started.</summary>
    protected Color _startColor;

    /// <summary>Shapes the progress.</summary>
    protected EaseDelegate _easeFunction;

    /// <summary>The transform of the coloured element.</summary>
    protected Transform _trans;

    /// <summary>The coloured element, looked up once by the constructor.</summary>
    protected Graphic? _image;

    /// <summary>Initialises a colour change to <paramref name="destination"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoImageColorTo(Transform transform, Color destination, float timetoTake, EaseDelegate easeFunction)
        : base(transform, timetoTake)
    {
        _dest = destination;
        _easeFunction = easeFunction;
        _trans = transform;
        _image = AppearanceTargets.UiGraphic(transform);
    }

    /// <summary>Reads the start colour and marks the action started.</summary>
    public override void Start(Transform transform)
    {
        ActionGuard.RequireEase(_easeFunction, this);
        if (Objects.Exists(_trans))
        {
            if (_image is null)
            {
                AppearanceTargets.Missing<Graphic>(_trans, this, "UI image");
            }
            else
            {
                _startColor = _image.Color;
            }
        }
        base.Start(transform);
    }

    /// <summary>Writes the colour for the time elapsed so far, then advances the time.</summary>
    public override void Update(float dt, Transform transform)
    {
        if (_timeToTake > 0 && Objects.Exists(_trans) && Objects.Exists(_image))
        {
            float k = ActionGuard.Clamp01(ActionGuard.Eased(_easeFunction, _currentTime, _timeToTake));
            _image!.Color = AppearanceTargets.Mix(_startColor, _dest, k);
        }
        base.Update(dt, transform);
    }

    /// <summary>Writes the exact target colour and marks the action dead.</summary>
    public override void Stop(Transform transform)
    {
        if (Objects.Exists(_trans) && Objects.Exists(_image))
        {
            _image!.Color = _dest;
        }
        _dead = true;
    }
}
