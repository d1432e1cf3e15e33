using Vessa.Engine;
using Vessa.Engine.UI;

namespace Vessa.Viewer.Actions;

/// <summary>
/// Fades the alpha of the UI image on a transform (or its text, when it has no image), keeping red,
/// green and blue as they are at each step; the ease is clamped.
/// </summary>
public class BexoImageAlphaTo : BexoIntervalAction
{
    /// <summary>The target alpha.</summary>
    protected float _dest;

    /// <summary>The alpha when the action started.</summary>
    protected float _startAlpha;

    /// <summary>Shapes the progress.</summary>
    protected EaseDelegate _easeFunction;

    /// <summary>The transform of the faded element.</summary>
    protected Transform _trans;

    /// <summary>The faded element, looked up once by the constructor.</summary>
    protected Graphic? _image;

    /// <summary>Initialises a fade to <paramref name="destination"/> over <paramref name="timetoTake"/> seconds.</summary>
    public BexoImageAlphaTo(Transform transform, float destination, float timetoTake, EaseDelegate easeFunction)
        : base(transform, timetoTake)
    {
        _dest = destination;
        _easeFunction = easeFunction;
        _trans = transform;
        _image = AppearanceTargets.UiGraphic(transform);
    }

    /// <summary>Reads the start alpha and marks the action started.</summary>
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
                _startAlpha = _image.Color.A;
            }
        }
        base.Start(transform);
    }

    /// <summary>Writes the alpha for the time elapsed so far, then advances the time.</summary>
    public override void Update(float dt, Transform transform)
    {
        if (_timeToTake > 0 && Objects.Exists(_trans) && Objects.Exists(_image))
        {
            float k = ActionGuard.Clamp01(ActionGuard.Eased(_easeFunction, _currentTime, _timeToTake));
            _image!.Color = _image.Color.WithAlpha(_startAlpha + k * (_dest - _startAlpha));
        }
        base.Update(dt, transform);
    }

    /// <summary>Writes the exact target alpha and marks the action dead.</summary>
    public override void Stop(Transform transform)
    {
        if (Objects.Exists(_trans) && Objects.Exists(_image))
        {
            _image!.Color = _image.Color.WithAlpha(_dest);
        }
        _dead = true;
    }
}
