namespace Vessa.Engine;

/// <summary>One stored setting: an integer, a float or a text, as it was last set.</summary>
/// <param name="Kind">Which of the three it holds.</param>
/// <param name="Int">The integer value.</param>
/// <param name="Float">The float value.</param>
/// <param name="Text">The text value.</param>
internal readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string Text)
{
    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0f, string.Empty);

    public static SettingValue Of(float value) => new(SettingKind.Float, 0, value, string.Empty);

    public static SettingValue Of(string value) => new(SettingKind.String, 0, 0f, value);
}

/// <summary>The type of a stored setting; reading it as another type gives the default.</summary>
internal enum SettingKind
{
    Int,
    Float,
    String,
}
