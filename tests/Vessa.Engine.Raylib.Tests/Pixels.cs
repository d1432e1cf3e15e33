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

    /// <summary>
    /// Gets the linear light a lit surface gave off from the channel value the window shows: the sRGB
    /// encoding and the filmic tone curve of the lit shader, undone, so ratios of light can be checked.
    /// </summary>
    public static float Radiance(float shown)
    {
        const float Exposure = 0.6974f, A = 2.51f, B = 0.03f, C = 2.43f, D = 0.59f, E = 0.14f;
        float y = Math.Clamp(Color.ToLinear(shown), 0f, 0.999f);
        // y = x (A x + B) / (x (C x + D) + E), solved for x >= 0.
        float qa = y * C - A, qb = y * D - B, qc = y * E;
        float x = (-qb - MathF.Sqrt(qb * qb - 4f * qa * qc)) / (2f * qa);
        return x / Exposure;
    }

    /// <summary>Formats a colour for assertion messages.</summary>
    public static string Show(Color c) => $"({c.R:0.00}, {c.G:0.00}, {c.B:0.00})";
}
