using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Viewer.Actions;

/// <summary>
/// Animates the orthographic size of a camera linearly (despite the name, not its field of view);
/// the camera is looked up on the transform at every step.
/// </summary>
public class BexoFovAction : BexoIntervalAction
{
    /// <summary>The target orthographic size.</summary>
    protected float _dest;

    /// <summary>The orthographic size when the action started.</summary>
    protected float _startPosition;

    /// <summary>Initialises a change of <paramref name="camera"/>'s orthographic size over <paramref name="timetoTake"/> seconds.</summary>
    public BexoFovAction(Camera camera, float destination, float timetoTake)
        : base(camera.Transform, timetoTake)
    {
        _dest = destination;
    }

    /// <summary>Reads the start size and marks the action started.</summary>
    public override void Start(Transform transform)
    {
        var camera = transform.GetComponent<Camera>() ?? AppearanceTargets.Missing<Camera>(transform, this, "camera");
        if (camera is not null)
        {
            _startPosition = camera.OrthographicSize;
        }
        base.Start(transform);
    }

    /// <summary>Writes the size for the time elapsed so far, then advances the time.</summary>
    public override void Update(float dt, Transform transform)
    {
        var camera = transform.GetComponent<Camera>();
        if (_timeToTake > 0 && camera is not null)
        {
            float k = Mathf.Clamp01(_currentTime / _timeToTake);
            camera.OrthographicSize = _startPosition + (_dest - _startPosition) * k;
        }
        base.Update(dt, transform);
    }

    /// <summary>Writes the exact target size and marks the action dead.</summary>
    public override void Stop(Transform transform)
    {
        var camera = transform.GetComponent<Camera>();
        if (camera is not null)
        {
            camera.OrthographicSize = _dest;
        }
        _dead = true;
    }
}
