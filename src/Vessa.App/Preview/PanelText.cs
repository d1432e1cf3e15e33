using System.Text;

namespace Vessa.App.Preview;

/// <summary>
/// Breaks the panel's texts into lines before they are drawn, so the panel knows how many lines each takes
/// and lays out on whole lines. Widths are estimated from the character count (the font's real metrics live
/// in the window's renderer), erring wide; a word longer than a line, such as a long address, is cut.
/// </summary>
internal static class PanelText
{
    /// <summary>Gets the assumed mean advance of a character over the font's pixel size; the bundled font's is about 0.39.</summary>
    public const float CharWidth = 0.45f;

    /// <summary>Gets the lines of <paramref name="text"/> at <paramref name="fontSize"/> pixels in <paramref name="width"/> pixels; a wrapped line keeps its line's indent.</summary>
    public static List<string> Wrap(string text, int fontSize, float width)
    {
        int max = Math.Max(8, (int)(width / (CharWidth * fontSize)));
        var lines = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            if (raw.Length <= max)
            {
                lines.Add(raw);
                continue;
            }
            var body = raw.TrimStart(' ');
            var indent = raw[..(raw.Length - body.Length)];
            if (indent.Length > max / 2)
            {
                indent = "";
            }
            var line = new StringBuilder(indent);
            foreach (var whole in body.Split(' '))
            {
                var word = whole;
                if (line.Length > indent.Length && line.Length + 1 + word.Length > max)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(indent);
                }
                while (indent.Length + word.Length > max)
                {
                    if (line.Length > indent.Length)
                    {
                        lines.Add(line.ToString());
                        line.Clear().Append(indent);
                    }
                    lines.Add(indent + word[..(max - indent.Length)]);
                    word = word[(max - indent.Length)..];
                }
                if (word.Length == 0)
                {
                    continue;
                }
                if (line.Length > indent.Length)
                {
                    line.Append(' ');
                }
                line.Append(word);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }
}
