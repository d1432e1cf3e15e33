using Vessa.Engine;

namespace Vessa.Viewer.Frame.Activities;

/// <summary>
/// The component on the root object (tagged "Root") of an activity's scene: plays an intro when it
/// starts and an outro when the activity is left, and can be paused.
/// </summary>
public abstract class ActivityBase : Behaviour
{
    private bool isPaused;

    /// <summary>Gets whether the activity is paused.</summary>
    public bool IsPaused => isPaused;

    /// <summary>Gets the activity's type, as <see cref="GetActivityType"/> gives it.</summary>
    public ActivityType Type => GetActivityType();

    /// <summary>Gets the activity's type.</summary>
    public abstract ActivityType GetActivityType();

    /// <summary>Plays the intro.</summary>
    protected override void Start() => PlayIntro();

    /// <summary>Leaves the activity: plays the outro, which <see cref="OutroPlaying"/> then reports.</summary>
    public virtual void Exit() => PlayOutro();

    /// <summary>Plays the activity's intro; the base does nothing.</summary>
    protected virtual void PlayIntro()
    {
    }

    /// <summary>Plays the activity's outro; the base does nothing.</summary>
    protected virtual void PlayOutro()
    {
    }

    /// <summary>Gets whether the outro still plays; the activity manager waits for it before loading the next one.</summary>
    public abstract bool OutroPlaying();

    /// <summary>Pauses the activity.</summary>
    public virtual void Pause() => isPaused = true;

    /// <summary>Resumes the activity.</summary>
    public virtual void Unpause() => isPaused = false;
}
