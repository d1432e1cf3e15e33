using System.Globalization;
using System.Text.Json;

namespace Vessa.Engine;

/// <summary>
/// The JSON form of the stored settings: one object whose members are the keys, each holding one of
/// <c>{"int": 1}</c>, <c>{"float": 0.5}</c> or <c>{"string": "text"}</c>.
/// </summary>
internal static class SettingsFile
{
    /// <summary>Parses the file's text; throws <see cref="FormatException"/> when it is not a whole, valid settings file.</summary>
    public static Dictionary<string, SettingValue> Parse(byte[] content)
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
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
                values[member.Name] = ParseValue(member.Name, member.Value);
            }
        }
        return values;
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

    private static SettingValue ParseValue(string key, JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in element.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "int" when property.Value.TryGetInt32(out int i):
                        return SettingValue.Of(i);
                    case "float" when property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetDouble(out double d):
                        return SettingValue.Of((float)d);
                    case "float" when property.Value.ValueKind == JsonValueKind.String
                        && float.TryParse(property.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                        return SettingValue.Of(f);
                    case "string" when property.Value.ValueKind == JsonValueKind.String:
                        return SettingValue.Of(property.Value.GetString()!);
                }
            }
        }
        throw new FormatException($"the value of '{key}' is not {{\"int\": n}}, {{\"float\": x}} or {{\"string\": \"text\"}}");
    }
}
