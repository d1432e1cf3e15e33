using EngineTexture = Vessa.Engine.Rendering.Texture2D;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>Reads screenshots in the engine's screen convention: x from the left, y from the bottom.</summary>
internal static class Pixels
{
    /// <summary>Gets the colour at a screen point (pixels from the bottom-left).</summary>
    public static Color At(EngineTexture shot, int x, int y) => shot.GetPixel(x, shot.Height - 1 - y);

    /// <summary>Gets the colour at a fraction of the width and height (0,0 bottom-left).</summary>
    public static Color AtFraction(EngineTexture shot, float fx, float fy) =>
        At(shot, (int)(fx * (shot.Width - 1)), (int)(fy * (shot.Height - 1)));

    /// <summary>Tells whether two colours are within <paramref name="tolerance"/> per channel (alpha ignored).</summary>
    public static bool Near(Color a, Color b, float tolerance = 0.06f) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;

    /// <summary>Counts the pixels of a screen rectangle (bottom-left origin, end exclusive) that match.</summary>
    public static int Count(EngineTexture shot, int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                if (match(At(shot, x, y)))
                {
                    n++;
                }
            }
        }
        return n;
    }

    /// <summary>Formats a colour for assertion messages.</summary>
    public static string Show(Color c) => $"({c.R:0.00}, {c.G:0.00}, {c.B:0.00})";
}
