using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.UI;

/// <summary>
/// The colour of a faded element as it was at the fade call, and where to write it back: every value
/// of the fade replaces only the copy's alpha, so red, green and blue stay those of the call.
/// </summary>
internal sealed class FadeClosure
{
    private readonly Graphic? graphic;
    private readonly SpriteFade? sprite;
    private Color color;

    public FadeClosure(Graphic graphic)
    {
        this.graphic = graphic;
        color = graphic.Color;
    }

    public FadeClosure(SpriteFade sprite)
    {
        this.sprite = sprite;
        color = sprite.Sprite?.Color ?? Color.White;
    }

    /// <summary>Gets the alpha of the copy.</summary>
    public float Alpha => color.A;

    /// <summary>
    /// Queues a linear fade from alpha 0 to <paramref name="alpha"/> on <paramref name="queue"/>; not
    /// animated, it writes alpha 1 at once, whatever <paramref name="alpha"/> is.
    /// </summary>
    public void FadeIn(Transform queue, float alpha, bool animated, float duration)
    {
        if (animated)
        {
            BexoAnimManager.FloatTo(queue, 0f, alpha, duration, SetAlpha, EaseFunctions.Linear);
        }
        else
        {
            SetAlpha(1f);
        }
    }

    /// <summary>Queues a linear fade from the copy's alpha to 0 on <paramref name="queue"/>, or writes 0 at once.</summary>
    public void FadeOut(Transform queue, bool animated, float duration)
    {
        if (animated)
        {
            BexoAnimManager.FloatTo(queue, Alpha, 0f, duration, SetAlpha, EaseFunctions.Linear);
        }
        else
        {
            SetAlpha(0f);
        }
    }

    /// <summary>Stores <paramref name="alpha"/> in the copy and writes the whole copy to the element.</summary>
    public void SetAlpha(float alpha)
    {
        color.A = alpha;
        if (graphic is not null)
        {
            if (Objects.Exists(graphic))
            {
                graphic.Color = color;
            }
        }
        else if (sprite?.Sprite is { } renderer)
        {
            renderer.Color = color;
        }
    }
}
