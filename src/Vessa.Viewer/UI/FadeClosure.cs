using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;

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
