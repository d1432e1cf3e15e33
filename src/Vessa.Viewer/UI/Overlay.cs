using Vessa.Engine;
using Vessa.Engine.UI;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.UI;

/// <summary>
/// A UI image laid over other UI that fades in and out by its alpha and catches pointers while shown.
/// Fades are appended behind any fade still queued on the transform; the pointer flag changes at the call.
/// </summary>
public sealed class Overlay : Behaviour
{
    /// <summary>The faded image, found on the same object on creation.</summary>
    public Image? imageComponent;

    /// <summary>Fades from alpha 0 to <paramref name="alphaVal"/> (not animated: sets 1) and starts catching pointers at once.</summary>
    public void Show(bool animated, float alphaVal, float duration)
    {
        if (Image() is not { } image)
        {
            return;
        }
        new FadeClosure(image).FadeIn(Transform, alphaVal, animated, duration);
        image.RaycastTarget = true;
    }

    /// <summary>Lets pointers through at once and fades from the current alpha to 0 (not animated: sets 0).</summary>
    public void Hide(bool animated, float duration)
    {
        if (Image() is not { } image)
        {
            return;
        }
        image.RaycastTarget = false;
        new FadeClosure(image).FadeOut(Transform, animated, duration);
    }

    /// <inheritdoc/>
    protected override void Awake() => imageComponent ??= FadeTarget.Find<Image>(this);

    // An object built inactive has not had its Awake yet when it is first faded.
    private Image? Image()
    {
        imageComponent ??= GetComponent<Image>();
        return Objects.Exists(imageComponent) ? imageComponent : null;
    }
}
