using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Vessa.Gltf.Reading;

/// <summary>
/// The properties of a JSON object that a reader asks for, found in one pass over the object: looking each name up
/// on its own scans the object once per name. Reused from one object of a table to the next. Of two properties of
/// the same name the last wins, as a lookup finds it.
/// </summary>
internal sealed class JsonSlots
{
    private readonly byte[][] names;
    private readonly JsonElement[] values;

    /// <summary>Creates slots for <paramref name="names"/>, numbered in that order.</summary>
    public JsonSlots(params string[] names)
    {
        this.names = [.. names.Select(Encoding.UTF8.GetBytes)];
        values = new JsonElement[names.Length];
    }

    /// <summary>Fills the slots from <paramref name="owner"/> (all empty when it is not an object).</summary>
    public void Read(JsonElement owner)
    {
        Array.Clear(values);
        if (owner.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        foreach (var property in owner.EnumerateObject())
        {
            var slot = Find(JsonMarshal.GetRawUtf8PropertyName(property), property);
            if (slot >= 0)
            {
                values[slot] = property.Value;
            }
        }
    }

    /// <summary>Gets the slot of a property, or -1 when none asks for it.</summary>
    private int Find(ReadOnlySpan<byte> raw, JsonProperty property)
    {
        // The names asked for hold no backslash, so a name as written that equals one is that name.
        for (var slot = 0; slot < names.Length; slot++)
        {
            if (raw.SequenceEqual(names[slot]))
            {
                return slot;
            }
        }
        // Only a name written with escapes can still be one of them: it is compared as the text it stands for.
        if (raw.IndexOf((byte)'\\') >= 0)
        {
            for (var slot = 0; slot < names.Length; slot++)
            {
                if (property.NameEquals(names[slot]))
                {
                    return slot;
                }
            }
        }
        return -1;
    }

    /// <summary>Gets whether the object has the property of <paramref name="slot"/>.</summary>
    public bool Has(int slot) => values[slot].ValueKind != JsonValueKind.Undefined;

    /// <summary>Gets the value of <paramref name="slot"/> (undefined when absent).</summary>
    public JsonElement this[int slot] => values[slot];

    /// <summary>Gets the whole number in <paramref name="slot"/>, or null when absent.</summary>
    public long? Integer(int slot, Where where) => Has(slot) ? JsonFields.IntegerValue(values[slot], names[slot], where) : null;

    /// <summary>Gets the index in <paramref name="slot"/>, checked against the number of items it points into, or null when absent.</summary>
    public int? Index(int slot, int count, Where where, string target) =>
        Has(slot) ? JsonFields.IndexValue(values[slot], names[slot], count, where, target) : null;

    /// <summary>Gets the number in <paramref name="slot"/>, or null when absent.</summary>
    public float? Number(int slot, Where where) => Has(slot) ? JsonFields.NumberValue(values[slot], names[slot], where) : null;

    /// <summary>Reads the array of exactly <paramref name="into"/>'s length of numbers in <paramref name="slot"/>; false when absent.</summary>
    public bool Numbers(int slot, Span<float> into, Where where)
    {
        if (!Has(slot))
        {
            return false;
        }
        JsonFields.NumbersValue(values[slot], names[slot], into, where);
        return true;
    }

    /// <summary>Gets the string in <paramref name="slot"/>, or null when absent or not a string.</summary>
    public string? Text(int slot) => values[slot].ValueKind == JsonValueKind.String ? values[slot].GetString() : null;
}
