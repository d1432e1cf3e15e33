namespace Vessa.Engine;

/// <summary>
/// The world's stored settings: integers, floats and texts by key, kept in a JSON file that is read on
/// first use and written atomically (a temporary file renamed over it) at the end of a frame that changed
/// something, or on <see cref="Save"/>. A damaged or half-written file is reported once, read as empty and
/// left as it is until a setting is set; it is then kept beside the new one as "*.damaged".
/// </summary>
public sealed class SettingsStore
{
    private readonly World world;
    private Dictionary<string, SettingValue>? values;
    private bool dirty;
    private bool damaged;

    internal SettingsStore(World world)
    {
        this.world = world;
        Path = world.Options.SettingsPath ?? DefaultPath();
        Persist = world.Options.PersistSettings;
        world.AddSystem(FrameStage.DestructionFlush, static w => w.TryService<SettingsStore>()?.SaveIfChanged());
    }

    /// <summary>Gets the settings file.</summary>
    public string Path { get; }

    /// <summary>Gets whether the settings go to the file (false: kept in memory only).</summary>
    public bool Persist { get; }

    /// <summary>Gets whether unsaved changes are waiting for the end of the frame.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>Gets the store of <paramref name="world"/>, creating it on first use.</summary>
    public static SettingsStore Of(World world) => world.Service(static w => new SettingsStore(w));

    /// <summary>Gets the default settings file: <c>$XDG_CONFIG_HOME/vessa/settings.json</c>, else under <c>~/.config</c>.</summary>
    public static string DefaultPath()
    {
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !System.IO.Path.IsPathRooted(config))
        {
            // The base directory spec ignores relative values.
            config = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }
        return System.IO.Path.Combine(config, "vessa", "settings.json");
    }

    /// <summary>Gets the integer stored under <paramref name="key"/>, or <paramref name="fallback"/> when there is none of that type.</summary>
    public int GetInt(string key, int fallback = 0) => TryGet(key, SettingKind.Int, out var v) ? v.Int : fallback;

    /// <summary>Gets the float stored under <paramref name="key"/>, or <paramref name="fallback"/> when there is none of that type.</summary>
    public float GetFloat(string key, float fallback = 0f) => TryGet(key, SettingKind.Float, out var v) ? v.Float : fallback;

    /// <summary>Gets the text stored under <paramref name="key"/>, or <paramref name="fallback"/> when there is none of that type.</summary>
    public string GetString(string key, string fallback = "") => TryGet(key, SettingKind.String, out var v) ? v.Text : fallback;

    /// <summary>Stores an integer under <paramref name="key"/>, replacing a value of any type.</summary>
    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    /// <summary>Stores a float under <paramref name="key"/>, replacing a value of any type.</summary>
    public void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));

    /// <summary>Stores a text under <paramref name="key"/> (null is stored as empty), replacing a value of any type.</summary>
    public void SetString(string key, string? value) => Set(key, SettingValue.Of(value ?? string.Empty));

    /// <summary>Tells whether something is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => key is not null && Values.ContainsKey(key);

    /// <summary>Removes what is stored under <paramref name="key"/>; a missing key does nothing.</summary>
    public void DeleteKey(string key)
    {
        if (key is not null && Values.Remove(key))
        {
            dirty = true;
        }
    }

    /// <summary>Removes every stored setting.</summary>
    public void DeleteAll()
    {
        if (Values.Count > 0)
        {
            Values.Clear();
            dirty = true;
        }
    }

    /// <summary>Writes the settings to the file now if anything changed; failures are logged, never thrown.</summary>
    public void Save()
    {
        if (!dirty || values is null)
        {
            return;
        }
        dirty = false;
        if (!Persist)
        {
            return;
        }
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            if (damaged && File.Exists(Path))
            {
                // Keep what could not be read, in case someone wants it back.
                File.Copy(Path, Path + ".damaged", overwrite: true);
            }
            // A name of its own, so two writers never share a half-written temporary file.
            string temporary = $"{Path}.{Guid.NewGuid():N}.tmp";
            try
            {
                using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(SettingsFile.Write(values));
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temporary, Path, overwrite: true);
            }
            finally
            {
                if (File.Exists(temporary))
                {
                    File.Delete(temporary);
                }
            }
            damaged = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Could not save the stored settings to '{Path}': {ex.Message}");
        }
    }

    internal void SaveIfChanged()
    {
        if (dirty)
        {
            Save();
        }
    }

    private Dictionary<string, SettingValue> Values => values ??= Load();

    private bool TryGet(string key, SettingKind kind, out SettingValue value)
    {
        if (key is null)
        {
            world.Log.Error("A stored setting was read with a null key; use a non-empty key.");
            value = default;
            return false;
        }
        return Values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, SettingValue value)
    {
        if (string.IsNullOrEmpty(key))
        {
            world.Log.Error("A stored setting was set with an empty key; nothing was stored.");
            return;
        }
        if (Values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        Values[key] = value;
        dirty = true;
    }

    private Dictionary<string, SettingValue> Load()
    {
        if (!Persist)
        {
            return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        }
        try
        {
            if (!File.Exists(Path))
            {
                return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
            }
            return SettingsFile.Parse(File.ReadAllBytes(Path));
        }
        catch (FormatException ex)
        {
            damaged = true;
            world.Log.Error($"The stored settings file '{Path}' is damaged ({ex.Message}); it is read as empty and kept until a setting changes.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Could not read the stored settings file '{Path}': {ex.Message}; starting with none.");
        }
        return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
    }
}
