using System.Globalization;
using System.Text.Json;

namespace Vessa.Viewer.Platform;

/// <summary>
/// Writes a parameter's scalar value as JSON, so the analytics file and the transcript spell every
/// number and text alike: whole numbers exactly, finite floats as numbers.
/// </summary>
public static class JsonScalar
{
    /// <summary>
    /// Writes null, a text (through <paramref name="rewrite"/> when given), a flag, a finite number or a
    /// whole number and returns true; returns false, writing nothing, for any other value.
    /// </summary>
    public static bool TryWrite(Utf8JsonWriter json, object? value, Func<string, string>? rewrite = null)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                return true;
            case string text:
                json.WriteStringValue(rewrite is null ? text : rewrite(text));
                return true;
            case bool flag:
                json.WriteBooleanValue(flag);
                return true;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                return true;
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                return true;
            case int or long or short or byte or uint or ulong or decimal:
                json.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Writes anything <see cref="TryWrite"/> does not take as its invariant text.</summary>
    public static void WriteAsText(Utf8JsonWriter json, object? value) =>
        json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
}
