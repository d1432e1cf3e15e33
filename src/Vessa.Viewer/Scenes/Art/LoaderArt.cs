using System.Numerics;
using Vessa.Engine.Rendering;
using static Vessa.Viewer.Scenes.Art.ArtStyle;

namespace Vessa.Viewer.Scenes.Art;

/// <summary>
/// The plates of the loader screen, in the viewer's visual language: the product field's dark plate
/// and the white ring that shows it has the keyboard, the load button's white plate, a product row's plate.
/// </summary>
public sealed class LoaderArt
{
    /// <summary>The product field's size, in canvas units.</summary>
    public static readonly Vector2 FieldSize = new(640f, 140f);

    /// <summary>The load button's size, in canvas units.</summary>
    public static readonly Vector2 ButtonSize = new(280f, 140f);

    /// <summary>A product row's size, in canvas units.</summary>
    public static readonly Vector2 RowSize = new(960f, 112f);

    private LoaderArt(float s)
    {
        Field = Filled(FieldSize, s, new Engine.Color(0.06f, 0.07f, 0.09f, 0.9f), "Field");
        FocusRing = ToSprite(new VectorCanvas(FieldSize, s).Fill(Shapes.Outline(Box(FieldSize, Stroke / 2f + 1f), Stroke), Ink), "FocusRing");
        Button = Filled(ButtonSize, s, Ink, "LoadButton");
        Row = Filled(RowSize, s, Plate, "Row");
    }

    /// <summary>Gets the product field's plate.</summary>
    public Sprite Field { get; }

    /// <summary>Gets the ring drawn round the field while it takes the keyboard.</summary>
    public Sprite FocusRing { get; }

    /// <summary>Gets the load button's plate.</summary>
    public Sprite Button { get; }

    /// <summary>Gets a product row's plate.</summary>
    public Sprite Row { get; }

    /// <summary>Paints the plates at <paramref name="pixelsPerUnit"/> screen pixels a canvas unit.</summary>
    public static LoaderArt Paint(float pixelsPerUnit) => new(pixelsPerUnit);

    private static Sdf Box(Vector2 size, float inset) => Shapes.RoundedBox(Vector2.Zero, size / 2f - new Vector2(inset), CornerRadius);

    private static Sprite Filled(Vector2 size, float s, Engine.Color color, string name) =>
        ToSprite(new VectorCanvas(size, s).Fill(Box(size, 3f), color), name);

    private static Sprite ToSprite(VectorCanvas canvas, string name) => Sprite.Create(canvas.ToTexture("Vessa UI " + name));
}
