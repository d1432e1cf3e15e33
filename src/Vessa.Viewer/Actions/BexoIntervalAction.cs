using Vessa.Engine;

namespace Vessa.Viewer.Actions;

/// <summary>An action that lasts a fixed time; on its own it is a plain delay.</summary>
public class BexoIntervalAction : BexoAction
{
    /// <summary>The duration in seconds.</summary>
    protected float _timeToTake;

    /// <summary>The time elapsed since the start, in seconds.</summary>
    protected float _currentTime;

    /// <summary>Initialises a delay of <paramref name="timeToTake"/> seconds on a transform.</summary>
    public BexoIntervalAction(Transform transform, float timeToTake)
        : base(transform)
    {
        _timeToTake = timeToTake;
    }

    /// <summary>Gets whether the elapsed time has reached the duration; a written value is kept but not read.</summary>
    public override bool Completed
    {
        get => _timeToTake <= _currentTime;
        set => _completed = value;
    }

    /// <summary>Gets the duration in seconds.</summary>
    public float TimeToTake => _timeToTake;

    /// <summary>Gets the time elapsed since the start, in seconds.</summary>
    public float CurrentTime => _currentTime;

    /// <summary>Adds the frame time once the action has started.</summary>
    public override void Update(float dt, Transform transform)
    {
        if (_started)
        {
            _currentTime += dt;
        }
    }
}
