using System.Text;
using System.Text.Json;

namespace Vessa.Gltf.Reading;

/// <summary>
/// Typed reads of glTF JSON properties that turn a wrong type into an <see cref="ImportException"/>. Names are
/// looked up as UTF-8, as the document holds them, and turned into text only for a message.
/// </summary>
internal static class JsonFields
{
    /// <summary>Gets the property <paramref name="name"/> of an object; false when it is absent or the owner is no object.</summary>
    public static bool TryGet(JsonElement owner, ReadOnlySpan<byte> name, out JsonElement value)
    {
        if (owner.ValueKind == JsonValueKind.Object && owner.TryGetProperty(name, out value))
        {
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>Gets the array property <paramref name="name"/>, or an empty list when it is absent.</summary>
    public static List<JsonElement> Array(JsonElement owner, ReadOnlySpan<byte> name) =>
        TryGet(owner, name, out var value) ? ArrayValue(value, name) : [];

    /// <summary>Gets the items of <paramref name="value"/>, the array property <paramref name="name"/>.</summary>
    public static List<JsonElement> ArrayValue(JsonElement value, ReadOnlySpan<byte> name)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new ImportException($"The glTF property \"{Name(name)}\" must be an array.");
        }
        var items = new List<JsonElement>(value.GetArrayLength());
        foreach (var item in value.EnumerateArray())
        {
            items.Add(item);
        }
        return items;
    }

    /// <summary>Gets the whole-number property <paramref name="name"/>, or null when it is absent.</summary>
    public static long? Integer(JsonElement owner, ReadOnlySpan<byte> name, Where where) =>
        TryGet(owner, name, out var value) ? IntegerValue(value, name, where) : null;

    /// <summary>Gets <paramref name="value"/>, the property <paramref name="name"/>, as a whole number.</summary>
    public static long IntegerValue(JsonElement value, ReadOnlySpan<byte> name, Where where)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var result))
        {
            throw new ImportException($"{where}: \"{Name(name)}\" must be a whole number.");
        }
        return result;
    }

    /// <summary>Gets the number property <paramref name="name"/> as a float (out of range: infinite), or null when it is absent.</summary>
    public static float? Number(JsonElement owner, ReadOnlySpan<byte> name, Where where) =>
        TryGet(owner, name, out var value) ? NumberValue(value, name, where) : null;

    /// <summary>Gets <paramref name="value"/>, the property <paramref name="name"/>, as a float (out of range: infinite).</summary>
    public static float NumberValue(JsonElement value, ReadOnlySpan<byte> name, Where where)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw new ImportException($"{where}: \"{Name(name)}\" must be a number.");
        }
        return (float)value.GetDouble();
    }

    /// <summary>
    /// Reads the array of exactly <paramref name="into"/>'s length of numbers <paramref name="name"/> into it;
    /// false (and <paramref name="into"/> untouched) when it is absent.
    /// </summary>
    public static bool Numbers(JsonElement owner, ReadOnlySpan<byte> name, Span<float> into, Where where)
    {
        if (!TryGet(owner, name, out var value))
        {
            return false;
        }
        NumbersValue(value, name, into, where);
        return true;
    }

    /// <summary>Reads <paramref name="value"/>, the property <paramref name="name"/>, as exactly <paramref name="into"/>'s length of numbers.</summary>
    public static void NumbersValue(JsonElement value, ReadOnlySpan<byte> name, Span<float> into, Where where)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != into.Length)
        {
            throw new ImportException($"{where}: \"{Name(name)}\" must be an array of {into.Length} numbers.");
        }
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw new ImportException($"{where}: \"{Name(name)}\" must be an array of {into.Length} numbers.");
            }
            into[i++] = (float)item.GetDouble();
        }
    }

    /// <summary>Gets the string property <paramref name="name"/>, or null when it is absent.</summary>
    public static string? Text(JsonElement owner, ReadOnlySpan<byte> name) =>
        TryGet(owner, name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>Gets an index property and checks it against the number of items it points into.</summary>
    public static int? Index(JsonElement owner, ReadOnlySpan<byte> name, int count, Where where, string target) =>
        TryGet(owner, name, out var value) ? IndexValue(value, name, count, where, target) : null;

    /// <summary>Gets <paramref name="value"/>, the index property <paramref name="name"/>, checked against the number of items it points into.</summary>
    public static int IndexValue(JsonElement value, ReadOnlySpan<byte> name, int count, Where where, string target)
    {
        var index = IntegerValue(value, name, where);
        if (index < 0 || index >= count)
        {
            throw new ImportException($"{where} refers to {target} {index}, but the model has {count}.");
        }
        return (int)index;
    }

    /// <summary>Gets the strings of the array property <paramref name="name"/>.</summary>
    public static List<string> Strings(JsonElement owner, ReadOnlySpan<byte> name)
    {
        var result = new List<string>();
        foreach (var item in Array(owner, name))
        {
            if (item.ValueKind == JsonValueKind.String)
            {
                result.Add(item.GetString()!);
            }
        }
        return result;
    }

    private static string Name(ReadOnlySpan<byte> name) => Encoding.UTF8.GetString(name);
}
