using Vessa.Engine;
using Vessa.Engine.UI;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.UI;

/// <summary>
/// Fades the UI image on its own object in and out by its alpha, with a linear tween queued on its own
/// transform. A call made while a fade is still queued only stops that fade, unless a show is forced.
/// The image stays enabled at alpha 0; nothing is activated or deactivated.
/// </summary>
public sealed class ImageFade : Behaviour
{
    /// <summary>The faded image, found on the same object on creation.</summary>
    public Image? imageComponent;

    /// <summary>Fades the image from alpha 0 to 1 over <paramref name="duration"/> seconds, or sets 1 at once.</summary>
    public void Show(bool isAnimated, float duration, bool forceShow) => Show(1f, isAnimated, duration, forceShow);

    /// <summary>
    /// Fades the image from alpha 0 to <paramref name="alpha"/>; not animated, it sets alpha 1. While a
    /// fade is queued on the transform it is stopped where it is, and without <paramref name="forceShow"/>
    /// nothing more happens.
    /// </summary>
    public void Show(float alpha, bool isAnimated, float duration, bool forceShow)
    {
        if (BexoAnimManager.IsAnimating(Transform))
        {
            BexoAnimManager.Stop(Transform);
            if (!forceShow)
            {
                return;
            }
        }
        if (Image() is not { } image)
        {
            return;
        }
        new FadeClosure(image).FadeIn(Transform, alpha, isAnimated, duration);
    }

    /// <summary>Fades the image from its current alpha to 0, or sets 0 at once; while a fade is queued it only stops that fade.</summary>
    public void Hide(bool isAnimated, float duration)
    {
        if (BexoAnimManager.IsAnimating(Transform))
        {
            BexoAnimManager.Stop(Transform);
            return;
        }
        if (Image() is not { } image)
        {
            return;
        }
        new FadeClosure(image).FadeOut(Transform, isAnimated, duration);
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
