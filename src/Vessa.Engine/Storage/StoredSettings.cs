namespace Vessa.Engine;

/// <summary>The current world's stored settings by key (see <see cref="SettingsStore"/>).</summary>
public static class StoredSettings
{
    private static SettingsStore Store => SettingsStore.Of(World.Current);

    /// <summary>Gets the integer stored under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);

    /// <summary>Stores an integer under <paramref name="key"/>.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Gets the float stored under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    public static float GetFloat(string key, float fallback = 0f) => Store.GetFloat(key, fallback);

    /// <summary>Stores a float under <paramref name="key"/>.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Gets the text stored under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);

    /// <summary>Stores a text under <paramref name="key"/>.</summary>
    public static void SetString(string key, string? value) => Store.SetString(key, value);

    /// <summary>Tells whether something is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes what is stored under <paramref name="key"/>.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Removes every stored setting.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes changed settings to the file now (they are also written at the end of the frame).</summary>
    public static void Save() => Store.Save();
}
