using System.Numerics;
using System.Text;
using Raylib_cs;
using Vessa.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.UI;

/// <summary>Breaks a text into lines that fit a width and places them by the text's alignment.</summary>
internal static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> with the text's lines, wrapped at word boundaries to <paramref name="width"/> pixels when asked.</summary>
    public static void Break(Font font, float size, string text, bool wrap, float width, List<string> lines)
    {
        lines.Clear();
        foreach (var raw in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap || Measure(font, size, raw) <= width)
            {
                lines.Add(raw);
                continue;
            }
            var line = new StringBuilder();
            foreach (var word in raw.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(font, size, candidate) > width)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            lines.Add(line.ToString());
        }
    }

    /// <summary>Gets the width of one line in pixels.</summary>
    public static float Measure(Font font, float size, string line) => line.Length == 0 ? 0f : RL.MeasureTextEx(font, line, size, Spacing(size)).X;

    /// <summary>Gets the spacing between glyphs for a size (none: the font's own advance).</summary>
    public static float Spacing(float size) => 0f;

    /// <summary>Gets the top-left (y down) of a line in a rectangle given in y-down pixels.</summary>
    public static Vector2 Place(TextAnchor alignment, float left, float top, float width, float height, float lineWidth, float blockHeight, float lineOffset)
    {
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float x = column switch
        {
            0 => left,
            1 => left + (width - lineWidth) / 2f,
            _ => left + width - lineWidth,
        };
        float y = row switch
        {
            0 => top,
            1 => top + (height - blockHeight) / 2f,
            _ => top + height - blockHeight,
        };
        return new Vector2(MathF.Round(x), MathF.Round(y + lineOffset));
    }
}
