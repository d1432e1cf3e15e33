using System.Numerics;

namespace Vessa.Engine.UI;

/// <summary>Turns a world's UI into draw commands, back to front, for a rendering backend.</summary>
public static class UIRenderer
{
    /// <summary>Fills <paramref name="commands"/> (cleared first) with the visible graphics of <paramref name="world"/> in draw order.</summary>
    public static void Collect(World world, List<UIDrawCommand> commands)
    {
        commands.Clear();
        if (world.TryService<UISystem>() is not { } ui)
        {
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        var elements = ui.CollectElements();
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            var g = e.Graphic;
            var c = g.Color;
            var tint = g.TintColor;
            var color = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * e.GroupAlpha);
            if (color.A <= 0f || (g is Text text && text.Value.Length == 0))
            {
                continue;
            }
            var rect = g.RectTransform;
            rect.GetScreenCorners(corners);
            commands.Add(new UIDrawCommand
            {
                Graphic = g,
                LowerLeft = corners[0],
                UpperLeft = corners[1],
                UpperRight = corners[2],
                LowerRight = corners[3],
                PixelRect = rect.PixelRect,
                Color = color,
                PixelsPerUnit = MathF.Abs(g.Transform.LossyScale.Y),
                Clip = e.Clip,
            });
        }
    }
}
