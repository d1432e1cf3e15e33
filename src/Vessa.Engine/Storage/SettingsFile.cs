using System.Globalization;
using System.Text.Json;

namespace Vessa.Engine;

/// <summary>
/// The JSON form of the stored settings: one object whose members are the keys, each holding one of
/// <c>{"int": 1}</c>, <c>{"float": 0.5}</c> or <c>{"string": "text"}</c>.
/// </summary>
internal static class SettingsFile
{
    /// <summary>
    /// Parses the file's text into the entries that read and the raw text of those that do not, by key;
    /// throws <see cref="FormatException"/> when it is not a JSON object at all.
    /// </summary>
    public static (Dictionary<string, SettingValue> Values, Dictionary<string, string> Unread) Parse(byte[] content)
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var unread = new Dictionary<string, string>(StringComparer.Ordinal);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(content);
        }
        catch (JsonException ex)
        {
            throw new FormatException(ex.Message, ex);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the top level is not a JSON object");
            }
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (TryParseValue(member.Value, out var value))
                {
                    values[member.Name] = value;
                    unread.Remove(member.Name);
                }
                else
                {
                    unread[member.Name] = member.Value.GetRawText();
                    values.Remove(member.Name);
                }
            }
        }
        return (values, unread);
    }

    /// <summary>Writes entries kept as raw JSON (those <see cref="Parse"/> could not read) as one object.</summary>
    public static byte[] WriteRaw(IReadOnlyDictionary<string, string> entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in entries.Keys.Order(StringComparer.Ordinal))
            {
                writer.WritePropertyName(key);
                writer.WriteRawValue(entries[key], skipInputValidation: true);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Writes the settings as indented JSON, keys in ordinal order so the file diffs well.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, SettingValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var value = values[key];
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case SettingKind.Int:
                        writer.WriteNumber("int", value.Int);
                        break;
                    case SettingKind.Float when float.IsFinite(value.Float):
                        writer.WriteNumber("float", value.Float);
                        break;
                    case SettingKind.Float:
                        // JSON has no NaN or infinity; keep them as their invariant names.
                        writer.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("string", value.Text);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static bool TryParseValue(JsonElement element, out SettingValue value)
    {
        value = default;
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in element.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "int" when property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int i):
                        value = SettingValue.Of(i);
                        return true;
                    case "float" when property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetDouble(out double d):
                        value = SettingValue.Of((float)d);
                        return true;
                    case "float" when property.Value.ValueKind == JsonValueKind.String
                        && float.TryParse(property.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                        value = SettingValue.Of(f);
                        return true;
                    case "string" when property.Value.ValueKind == JsonValueKind.String:
                        value = SettingValue.Of(property.Value.GetString()!);
                        return true;
                }
            }
        }
        return false;
    }
}
