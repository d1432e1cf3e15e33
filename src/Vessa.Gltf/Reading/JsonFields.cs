using System.Text.Json;

namespace Vessa.Gltf.Reading;

/// <summary>Typed reads of glTF JSON properties that turn a wrong type into an <see cref="ImportException"/>.</summary>
internal static class JsonFields
{
    /// <summary>Gets the array property <paramref name="name"/>, or an empty list when it is absent.</summary>
    public static List<JsonElement> Array(JsonElement owner, string name)
    {
        if (owner.ValueKind != JsonValueKind.Object || !owner.TryGetProperty(name, out var value))
        {
            return [];
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new ImportException($"The glTF property \"{name}\" must be an array.");
        }
        return [.. value.EnumerateArray()];
    }

    /// <summary>Gets the whole-number property <paramref name="name"/>, or null when it is absent.</summary>
    public static long? Integer(JsonElement owner, string name, string where)
    {
        if (owner.ValueKind != JsonValueKind.Object || !owner.TryGetProperty(name, out var value))
        {
            return null;
        }
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var result))
        {
            throw new ImportException($"{where}: \"{name}\" must be a whole number.");
        }
        return result;
    }

    /// <summary>Gets the number property <paramref name="name"/> as a float (out of range: infinite), or null when it is absent.</summary>
    public static float? Number(JsonElement owner, string name, string where)
    {
        if (owner.ValueKind != JsonValueKind.Object || !owner.TryGetProperty(name, out var value))
        {
            return null;
        }
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw new ImportException($"{where}: \"{name}\" must be a number.");
        }
        return (float)value.GetDouble();
    }

    /// <summary>Gets the array of exactly <paramref name="length"/> numbers <paramref name="name"/>, or null when it is absent.</summary>
    public static float[]? Numbers(JsonElement owner, string name, int length, string where)
    {
        if (owner.ValueKind != JsonValueKind.Object || !owner.TryGetProperty(name, out var value))
        {
            return null;
        }
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != length)
        {
            throw new ImportException($"{where}: \"{name}\" must be an array of {length} numbers.");
        }
        var result = new float[length];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw new ImportException($"{where}: \"{name}\" must be an array of {length} numbers.");
            }
            result[i++] = (float)item.GetDouble();
        }
        return result;
    }

    /// <summary>Gets the string property <paramref name="name"/>, or null when it is absent.</summary>
    public static string? Text(JsonElement owner, string name)
    {
        return owner.ValueKind == JsonValueKind.Object && owner.TryGetProperty(name, out var value)
            && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
    }

    /// <summary>Gets an index property and checks it against the number of items it points into.</summary>
    public static int? Index(JsonElement owner, string name, int count, string where, string target)
    {
        var value = Integer(owner, name, where);
        if (value is null)
        {
            return null;
        }
        if (value < 0 || value >= count)
        {
            throw new ImportException($"{where} refers to {target} {value}, but the model has {count}.");
        }
        return (int)value;
    }

    /// <summary>Gets the strings of the array property <paramref name="name"/>.</summary>
    public static List<string> Strings(JsonElement owner, string name)
    {
        return [.. Array(owner, name).Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!)];
    }
}
