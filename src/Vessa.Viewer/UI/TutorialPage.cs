using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.UI;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.UI;

/// <summary>
/// One page of a tutorial: a background, a message, an optional icon and up to three optional hint icons
/// (one swinging sideways, one bobbing, a loading marker swinging faster). Showing fades the parts in one
/// after another and then sets the hint icons moving; hiding fades them out in reverse, puts the hint
/// icons back and deactivates the page. The background, message and icon sit on objects of their own, so
/// their fades run beside the page's own sequence.
/// </summary>
public class TutorialPage : Behaviour
{
    private const int HintCycles = 20;
    private static readonly Vector3 SideOffset = new(700f, 0f, 0f);
    private static readonly Vector3 UpDownOffset = new(0f, 250f, 0f);
    private static readonly Vector3 LoadingOffset = new(700f, 0f, 0f);

    /// <summary>The background; required.</summary>
    public Image? bg;

    /// <summary>The icon; may be absent.</summary>
    public Image? icon;

    /// <summary>The message; required.</summary>
    public Text? msg;

    /// <summary>The hint icon that swings sideways; may be absent.</summary>
    public Transform? animateSideTR;

    /// <summary>The hint icon that bobs up and down; may be absent.</summary>
    public Transform? animateUpDownTR;

    /// <summary>The loading marker that swings sideways; may be absent.</summary>
    public Transform? loadingTR;

    private Vector3 animateSidePos;
    private Vector3 animateUpDownPos;
    private Vector3 loadingIconPos;

    /// <summary>Gets whether the page is shown: from the end of the show sequence until the end of the hide sequence.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Starts the show sequence; ignored while the page is shown.</summary>
    public void Show()
    {
        if (IsShown)
        {
            return;
        }
        SceneObject.SetActive(true);
        var page = Transform;
        BexoAnimManager.Callback(page, () => Fade(bg, 0f, 1f, 0.5f));
        BexoAnimManager.WaitFor(page, 0.3f);
        BexoAnimManager.Callback(page, () => Fade(msg, 0f, 1f, 0.5f));
        if (Objects.Exists(icon))
        {
            BexoAnimManager.WaitFor(page, 0.3f);
            BexoAnimManager.Callback(page, () => Fade(icon, 0f, 1f, 0.5f));
        }
        BexoAnimManager.Callback(page, () =>
        {
            IsShown = true;
            AnimateIcons();
        });
    }

    /// <summary>Starts the hide sequence; ignored while the page is not shown.</summary>
    public void Hide()
    {
        if (!IsShown)
        {
            return;
        }
        if (Objects.Exists(icon))
        {
            Fade(icon, 1f, 0f, 0.3f);
        }
        var page = Transform;
        BexoAnimManager.WaitFor(page, 0.2f);
        BexoAnimManager.Callback(page, () => Fade(msg, 1f, 0f, 0.3f));
        BexoAnimManager.WaitFor(page, 0.2f);
        BexoAnimManager.Callback(page, () => Fade(bg, 1f, 0f, 0.3f));
        BexoAnimManager.WaitFor(page, 0.3f);
        BexoAnimManager.Callback(page, () =>
        {
            StopAnimations();
            SceneObject.SetActive(false);
            IsShown = false;
        });
    }

    /// <summary>Makes the parts invisible, keeping their red, green and blue, so an active page starts hidden.</summary>
    protected override void Awake()
    {
        if (!Objects.Exists(bg) || !Objects.Exists(msg))
        {
            World.Log.Error("TutorialPage \"" + Name + "\": the background and the message are required; the page shows without them");
        }
        SetAlpha(msg, 0f);
        SetAlpha(bg, 0f);
        SetAlpha(icon, 0f);
    }

    private void AnimateIcons()
    {
        Animate(animateSideTR, SideOffset, 0.75f, ref animateSidePos);
        Animate(animateUpDownTR, UpDownOffset, 0.75f, ref animateUpDownPos);
        Animate(loadingTR, LoadingOffset, 0.5f, ref loadingIconPos);
    }

    private void StopAnimations()
    {
        Park(animateSideTR, animateSidePos);
        Park(animateUpDownTR, animateUpDownPos);
        Park(loadingTR, loadingIconPos);
    }

    private static void Animate(Transform? hint, Vector3 offset, float time, ref Vector3 rest)
    {
        if (!Objects.Exists(hint))
        {
            return;
        }
        // A second show queues its swings behind those still running: the icon is off its rest
        // position then, and recording it would move the place Hide parks it at.
        if (!BexoAnimManager.IsAnimating(hint!))
        {
            rest = hint!.LocalPosition;
        }
        for (int i = 0; i < HintCycles; i++)
        {
            BexoAnimManager.MoveBy(hint!, offset, time, EaseFunctions.SineEaseOut, Space.Self);
            BexoAnimManager.WaitFor(hint!, time);
            BexoAnimManager.MoveBy(hint!, -offset, time, EaseFunctions.SineEaseOut, Space.Self);
            BexoAnimManager.WaitFor(hint!, time);
        }
    }

    private static void Park(Transform? hint, Vector3 rest)
    {
        if (Objects.Exists(hint))
        {
            BexoAnimManager.Stop(hint!);
            hint!.LocalPosition = rest;
        }
    }

    // The colour is copied when the fade is queued, so only the alpha changes.
    private static void Fade(Graphic? graphic, float from, float to, float time)
    {
        if (Objects.Exists(graphic))
        {
            BexoAnimManager.FloatTo(graphic!.Transform, from, to, time, new FadeClosure(graphic).SetAlpha, EaseFunctions.Linear);
        }
    }

    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (Objects.Exists(graphic))
        {
            graphic!.Color = graphic.Color.WithAlpha(alpha);
        }
    }
}
