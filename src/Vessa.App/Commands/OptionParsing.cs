using System.CommandLine;
using System.Globalization;
using System.Numerics;
using Vessa.Engine;

namespace Vessa.App.Commands;

/// <summary>
/// Parsers for options whose refusals say what is accepted ("takes a whole number", the allowed names)
/// instead of the parser's "expected type 'System.Int32'".
/// </summary>
internal static class OptionParsing
{
    /// <summary>Accepts whole numbers that fit <typeparamref name="T"/>.</summary>
    public static Option<T> WholeNumber<T>(this Option<T> option)
        where T : struct, IBinaryInteger<T>, IMinMaxValue<T>
    {
        var accepted = T.IsZero(T.MinValue) ? "a whole number of 0 or more" : "a whole number";
        option.CustomParser = result =>
        {
            var text = Token(result);
            if (T.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                return value;
            }
            result.AddError($"{option.Name} takes {accepted}, not \"{PrintableText.Escape(text, 40)}\".");
            return default;
        };
        return option;
    }

    /// <summary>Accepts decimal numbers ("0.25").</summary>
    public static Option<float> Number(this Option<float> option)
    {
        option.CustomParser = result =>
        {
            var text = Token(result);
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
            {
                return value;
            }
            result.AddError($"{option.Name} takes a number such as 0.5, not \"{PrintableText.Escape(text, 40)}\".");
            return default;
        };
        return option;
    }

    /// <summary>Accepts the names of <typeparamref name="T"/>, in any case; the help lists them.</summary>
    public static Option<T> OneOf<T>(this Option<T> option)
        where T : struct, Enum
    {
        var names = Enum.GetNames<T>();
        option.HelpName = string.Join('|', names);
        option.CustomParser = result =>
        {
            var text = Token(result);
            var name = names.FirstOrDefault(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase));
            if (name is not null)
            {
                return Enum.Parse<T>(name);
            }
            result.AddError($"{option.Name} takes one of {string.Join(", ", names)}, not \"{PrintableText.Escape(text, 40)}\".");
            return default;
        };
        return option;
    }

    private static string Token(System.CommandLine.Parsing.ArgumentResult result) =>
        result.Tokens.Count > 0 ? result.Tokens[^1].Value : string.Empty;
}
