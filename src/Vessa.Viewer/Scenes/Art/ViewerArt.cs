using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using static Vessa.Viewer.Scenes.Art.ArtStyle;

namespace Vessa.Viewer.Scenes.Art;

/// <summary>
/// The viewer's UI art, painted in code at a given number of pixels per canvas unit: the close and help
/// buttons, the phone-scan icon, the three gesture hints (a tile with its motion track and the glyph
/// that moves over it), the banner and the load-progress ring. Sizes are in canvas units.
/// </summary>
public sealed class ViewerArt
{
    /// <summary>The size of the round buttons.</summary>
    public const float ButtonSize = 132f;

    /// <summary>The size of a hint tile.</summary>
    public const float TileSize = 200f;

    /// <summary>The size of a hint glyph.</summary>
    public const float GlyphSize = 150f;

    /// <summary>The size of the progress ring.</summary>
    public const float ProgressSize = 140f;

    /// <summary>The radius of the progress ring's stroke.</summary>
    public const float ProgressRadius = 48f;

    /// <summary>Gets the size of the phone-scan icon.</summary>
    public static Vector2 ScanIconSize => new(220f, 300f);

    /// <summary>Gets the size of the banner.</summary>
    public static Vector2 BannerSize => new(960f, 200f);

    private ViewerArt(float pixelsPerUnit)
    {
        float s = pixelsPerUnit;
        Close = ToSprite(PaintClose(s), "Close");
        Help = ToSprite(PaintHelp(s), "Help");
        ScanIcon = ToSprite(PaintScanIcon(s), "ScanIcon");
        DragTile = ToSprite(PaintDragTile(s), "DragTile");
        TurnTile = ToSprite(PaintTurnTile(s), "TurnTile");
        SweepTile = ToSprite(PaintSweepTile(s), "SweepTile");
        DragGlyph = ToSprite(PaintHand(s), "DragGlyph");
        TurnGlyph = ToSprite(PaintFingers(s), "TurnGlyph");
        SweepGlyph = ToSprite(PaintSmallPhone(s), "SweepGlyph");
        Banner = ToSprite(new VectorCanvas(BannerSize, s).Fill(Shapes.RoundedBox(Vector2.Zero, BannerSize / 2f - new Vector2(2f), CornerRadius), Plate), "Banner");
        var ring = new Vector2(ProgressSize);
        ProgressPlate = ToSprite(new VectorCanvas(ring, s)
            .Fill(Shapes.Circle(Vector2.Zero, ProgressSize / 2f - 2f), Plate)
            .Fill(Shapes.Ring(Vector2.Zero, ProgressRadius, Stroke), new Color(1f, 1f, 1f, 0.25f)), "ProgressPlate");
        ProgressRing = ToSprite(new VectorCanvas(ring, s).Fill(Shapes.Ring(Vector2.Zero, ProgressRadius, Stroke), Ink), "ProgressRing");
    }

    /// <summary>Gets the close button: a cross on a round plate (also the help panel's exit button).</summary>
    public Sprite Close { get; }

    /// <summary>Gets the help button: a question mark on a round plate.</summary>
    public Sprite Help { get; }

    /// <summary>Gets the scan icon: a phone held over a patch of floor, with motion marks either side.</summary>
    public Sprite ScanIcon { get; }

    /// <summary>Gets the tile of the move hint, with its left-right track.</summary>
    public Sprite DragTile { get; }

    /// <summary>Gets the tile of the turn hint, with its circular arrows.</summary>
    public Sprite TurnTile { get; }

    /// <summary>Gets the tile of the phone hint, with a patch of floor and its arrows.</summary>
    public Sprite SweepTile { get; }

    /// <summary>Gets the glyph of the move hint: a hand dragging with one finger.</summary>
    public Sprite DragGlyph { get; }

    /// <summary>Gets the glyph of the turn hint: two fingertips.</summary>
    public Sprite TurnGlyph { get; }

    /// <summary>Gets the glyph of the phone hint: a small phone.</summary>
    public Sprite SweepGlyph { get; }

    /// <summary>Gets the banner's plate.</summary>
    public Sprite Banner { get; }

    /// <summary>Gets the progress display's plate with the ring's faint track.</summary>
    public Sprite ProgressPlate { get; }

    /// <summary>Gets the progress ring, drawn as a radial fill over the plate.</summary>
    public Sprite ProgressRing { get; }

    /// <summary>Paints the whole set at <paramref name="pixelsPerUnit"/> screen pixels per canvas unit.</summary>
    public static ViewerArt Paint(float pixelsPerUnit) => new(pixelsPerUnit);

    private static Sprite ToSprite(VectorCanvas canvas, string name) => Sprite.Create(canvas.ToTexture("Vessa UI " + name));

    // Ink over a thin dark halo of its own shape.
    private static VectorCanvas Haloed(VectorCanvas canvas, Sdf shape, Color color)
    {
        canvas.Fill(Shapes.Grow(shape, Halo), Plate);
        return canvas.Fill(shape, color);
    }

    private static VectorCanvas RoundPlate(float s) =>
        new VectorCanvas(new Vector2(ButtonSize), s).Fill(Shapes.Circle(Vector2.Zero, ButtonSize / 2f - 2f), Plate);

    private static VectorCanvas Tile(float s) =>
        new VectorCanvas(new Vector2(TileSize), s).Fill(Shapes.RoundedBox(Vector2.Zero, new Vector2(TileSize / 2f - 4f), CornerRadius), Plate);

    private static VectorCanvas PaintClose(float s) => RoundPlate(s).Fill(Shapes.Union(
        Shapes.Line(new Vector2(-20f, -20f), new Vector2(20f, 20f), Stroke),
        Shapes.Line(new Vector2(-20f, 20f), new Vector2(20f, -20f), Stroke)), Ink);

    private static VectorCanvas PaintHelp(float s)
    {
        var centre = new Vector2(0f, 13f);
        const float r = 17f, end = -50f;
        var hookEnd = centre + r * new Vector2(MathF.Cos(end * MathF.PI / 180f), MathF.Sin(end * MathF.PI / 180f));
        return RoundPlate(s).Fill(Shapes.Union(
            Shapes.Arc(centre, r, end, 170f, Stroke),
            Shapes.Polyline(Stroke, hookEnd, new Vector2(0f, -4f), new Vector2(0f, -9f)),
            Shapes.Circle(new Vector2(0f, -28f), Stroke * 0.65f)), Ink);
    }

    private static Sdf Phone(Vector2 centre, Vector2 half) => Shapes.RoundedBox(centre, half, CornerRadius);

    private static VectorCanvas Device(VectorCanvas canvas, Vector2 centre, Vector2 half)
    {
        var body = Phone(centre, half);
        canvas.Fill(Shapes.Grow(body, Stroke / 2f + Halo), Plate);
        canvas.Fill(body, Plate);
        canvas.Fill(Shapes.Outline(body, Stroke), Ink);
        float top = centre.Y + half.Y - 18f;
        return canvas.Fill(Shapes.Line(new Vector2(centre.X - half.X * 0.28f, top), new Vector2(centre.X + half.X * 0.28f, top), Stroke), Ink);
    }

    private static Sdf Floor(Vector2 centre, float halfWidth, float halfDepth) => Shapes.Polyline(Stroke,
        centre + new Vector2(-halfWidth, 0f), centre + new Vector2(0f, halfDepth), centre + new Vector2(halfWidth, 0f),
        centre + new Vector2(0f, -halfDepth), centre + new Vector2(-halfWidth, 0f));

    private static VectorCanvas PaintScanIcon(float s)
    {
        var canvas = new VectorCanvas(ScanIconSize, s);
        var phone = new Vector2(0f, 30f);
        Haloed(canvas, Floor(new Vector2(0f, -118f), 95f, 26f), Ink);
        Haloed(canvas, Shapes.Union(
            Shapes.Arc(phone, 80f, 150f, 210f, Stroke),
            Shapes.Arc(phone, 80f, -30f, 30f, Stroke)), Ink);
        Haloed(canvas, Shapes.Union(
            Shapes.Arc(phone, 98f, 155f, 205f, Stroke),
            Shapes.Arc(phone, 98f, -25f, 25f, Stroke)), FaintInk);
        return Device(canvas, phone, new Vector2(50f, 90f));
    }

    private static VectorCanvas PaintDragTile(float s)
    {
        var left = new Vector2(-62f, -68f);
        var right = new Vector2(62f, -68f);
        return Tile(s).Fill(Shapes.Union(
            Shapes.Line(left, right, Stroke),
            Shapes.Arrowhead(left - new Vector2(4f, 0f), -Vector2.UnitX, 14f, Stroke),
            Shapes.Arrowhead(right + new Vector2(4f, 0f), Vector2.UnitX, 14f, Stroke)), FaintInk);
    }

    private static VectorCanvas PaintTurnTile(float s)
    {
        const float r = 72f;
        static Vector2 At(float degrees) => r * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        static Vector2 Along(float degrees) => new(-MathF.Sin(degrees * MathF.PI / 180f), MathF.Cos(degrees * MathF.PI / 180f));
        return Tile(s).Fill(Shapes.Union(
            Shapes.Arc(Vector2.Zero, r, 30f, 150f, Stroke),
            Shapes.Arc(Vector2.Zero, r, 210f, 330f, Stroke),
            Shapes.Arrowhead(At(150f), Along(150f), 14f, Stroke),
            Shapes.Arrowhead(At(330f), Along(330f), 14f, Stroke)), FaintInk);
    }

    private static VectorCanvas PaintSweepTile(float s)
    {
        var floor = new Vector2(0f, -62f);
        return Tile(s).Fill(Shapes.Union(
            Floor(floor, 62f, 17f),
            Shapes.Arrowhead(floor - new Vector2(80f, 0f), -Vector2.UnitX, 12f, Stroke),
            Shapes.Arrowhead(floor + new Vector2(80f, 0f), Vector2.UnitX, 12f, Stroke)), FaintInk);
    }

    private static VectorCanvas PaintHand(float s)
    {
        var canvas = new VectorCanvas(new Vector2(GlyphSize), s);
        var tip = new Vector2(0f, 40f);
        var hand = Shapes.Union(
            Shapes.Line(new Vector2(0f, 0f), tip, 26f),
            Shapes.RoundedBox(new Vector2(8f, -28f), new Vector2(30f, 28f), 14f),
            Shapes.Line(new Vector2(-20f, -20f), new Vector2(-36f, 0f), 20f));
        canvas.Fill(Shapes.Grow(hand, Stroke / 2f + Halo), Plate);
        canvas.Fill(hand, Plate);
        canvas.Fill(Shapes.Outline(hand, Stroke), Ink);
        return Haloed(canvas, Shapes.Arc(tip, 25f, 35f, 145f, Stroke), FaintInk);
    }

    private static VectorCanvas PaintFingers(float s)
    {
        var canvas = new VectorCanvas(new Vector2(GlyphSize), s);
        var left = new Vector2(-36f, 0f);
        var right = new Vector2(36f, 0f);
        Haloed(canvas, Shapes.Union(Shapes.Ring(left, 25f, Stroke), Shapes.Ring(right, 25f, Stroke)), FaintInk);
        return Haloed(canvas, Shapes.Union(Shapes.Circle(left, 14f), Shapes.Circle(right, 14f)), Ink);
    }

    private static VectorCanvas PaintSmallPhone(float s) =>
        Device(new VectorCanvas(new Vector2(GlyphSize), s), new Vector2(0f, 16f), new Vector2(32f, 54f));
}
