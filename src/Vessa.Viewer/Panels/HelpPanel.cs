using System.Collections;
using Vessa.Engine;
using Vessa.Engine.Animation;
using Vessa.Engine.UI;
using Vessa.Viewer.Actions;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Panels;

/// <summary>
/// The overlay that explains the gestures: it slides in, starts three looping hint animations one after
/// another (moving the model at once, turning it 5 s later, moving the phone 4 s after that), slides out
/// when its exit button is tapped and, one second after the tap, raises <see cref="OnHelpHiddenEvent"/>.
/// </summary>
public sealed class HelpPanel : UIAnimationHelper
{
    private const float SecondHintDelay = 5f;
    private const float ThirdHintDelay = 4f;
    private const float ExitSlideTime = 0.3f;
    private const float HiddenEventDelay = 1f;

    /// <summary>The button that closes the panel, set in the scene.</summary>
    public Button? exitButton;

    /// <summary>The hint for moving the model; state "translate_idle".</summary>
    public Animator? tAnim;

    /// <summary>The hint for turning the model; state "rotate_idle".</summary>
    public Animator? rAnim;

    /// <summary>The hint for moving the phone; state "move_idle".</summary>
    public Animator? mAnim;

    /// <summary>Raised one second after the exit button was tapped.</summary>
    public event Action? OnHelpHiddenEvent;

    /// <summary>Slides in (unless shown already) and queues the hint sequence behind the slide, every time.</summary>
    public override void Show(float animationTime, float delay)
    {
        base.Show(animationTime, delay);
        var t = Transform;
        // Runs after the base's callback, so the hints land behind the slide that callback appends.
        BexoAnimManager.Callback(t, () =>
        {
            BexoAnimManager.Callback(t, () => Play(tAnim, "translate_idle"));
            BexoAnimManager.WaitFor(t, SecondHintDelay);
            BexoAnimManager.Callback(t, () => Play(rAnim, "rotate_idle"));
            BexoAnimManager.WaitFor(t, ThirdHintDelay);
            BexoAnimManager.Callback(t, () => Play(mAnim, "move_idle"));
        });
    }

    /// <summary>
    /// Drops everything queued on the panel (a running slide stops where it is, hints not yet started
    /// never start), slides out unless hidden already, and resets the hints to their first frame before
    /// the slide.
    /// </summary>
    public override void Hide(float animationTime, float delay)
    {
        if (BexoAnimManager.IsAnimating(Transform))
        {
            BexoAnimManager.Stop(Transform);
        }
        base.Hide(animationTime, delay);
        BexoAnimManager.Callback(Transform, () =>
        {
            Reset(tAnim);
            Reset(mAnim);
            Reset(rAnim);
        });
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (Objects.Exists(exitButton))
        {
            exitButton!.OnClick.AddListener(OnExitButtonTapped);
        }
    }

    // The exit button stays clickable while the panel slides out; a second tap then would clear the
    // running slide-out, leave the panel frozen part-way across the screen and raise the event twice.
    private void OnExitButtonTapped()
    {
        if (!IsShown)
        {
            return;
        }
        Hide(ExitSlideTime, 0f);
        StartRoutine(RaiseHiddenLater());
    }

    private IEnumerator RaiseHiddenLater()
    {
        yield return new WaitForSeconds(HiddenEventDelay);
        OnHelpHiddenEvent.Call();
    }

    private static void Play(Animator? animator, string state)
    {
        if (Objects.Exists(animator))
        {
            animator!.Play(state);
        }
    }

    private static void Reset(Animator? animator)
    {
        if (Objects.Exists(animator))
        {
            animator!.Rebind();
        }
    }
}
