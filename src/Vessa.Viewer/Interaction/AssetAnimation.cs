using Vessa.Engine;
using Vessa.Engine.Animation;

namespace Vessa.Viewer.Interaction;

/// <summary>Switches the model's hover animation on and off.</summary>
public sealed class AssetAnimation : Behaviour
{
    /// <summary>The animation state that makes the model hover.</summary>
    public const string HOVER_STATE = "AssetDangle";

    /// <summary>The animation component of the same scene object, found on start.</summary>
    public Animator? animator;

    /// <inheritdoc />
    protected override void Start() => animator = GetComponent<Animator>();

    /// <summary>Plays the hover animation.</summary>
    public void PlayHover()
    {
        if (animator is null)
        {
            Log.Error("AssetAnimation: \"" + Name + "\" has no animation component; the hover does not play.");
            return;
        }
        animator.Play(HOVER_STATE);
    }

    /// <summary>Stops the animation's playback.</summary>
    public void StopHover() => animator?.Stop();
}
