using System.Globalization;
using System.Text;

namespace Vessa.Engine;

/// <summary>
/// Makes text from outside (names in a model, request targets, arguments) safe to print on one line of a
/// terminal: control characters, line and paragraph separators and direction overrides become visible
/// escapes (<c>\n</c>, <c>\x1b</c>, <c>\u202e</c>), so they can neither move the cursor nor start a
/// line that looks like the program's own.
/// </summary>
public static class PrintableText
{
    /// <summary>Gets <paramref name="text"/> with every such character escaped, cut after <paramref name="maxLength"/> characters.</summary>
    public static string Escape(string? text, int maxLength = int.MaxValue)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }
        if (!NeedsEscape(text) && text.Length <= maxLength)
        {
            return text;
        }
        var result = new StringBuilder(Math.Min(text.Length, maxLength) + 16);
        var i = 0;
        for (; i < text.Length && result.Length < maxLength; i++)
        {
            var c = text[i];
            if (!IsUnsafe(c))
            {
                result.Append(c);
            }
            else
            {
                result.Append(c switch
                {
                    '\n' => @"\n",
                    '\r' => @"\r",
                    '\t' => @"\t",
                    < '\u0100' => @"\x" + ((int)c).ToString("x2", CultureInfo.InvariantCulture),
                    _ => @"\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                });
            }
        }
        if (i < text.Length)
        {
            result.Append(CultureInfo.InvariantCulture, $"... ({text.Length - i} more characters)");
        }
        return result.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        foreach (var c in text)
        {
            if (IsUnsafe(c))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsUnsafe(char c) =>
        char.IsControl(c)
        || c is '\u2028' or '\u2029' or '\u200e' or '\u200f' or '\u061c'
        || c is >= '\u202a' and <= '\u202e'
        || c is >= '\u2066' and <= '\u2069';
}
