namespace Vessa.Engine;

/// <summary>
/// The world's stored settings: integers, floats and texts by key, kept in a JSON file that is read on
/// first use and written atomically (a temporary file renamed over it) at the end of a frame that changed
/// something, or on <see cref="Save"/>. Nothing in the file is lost: a damaged file is reported once and
/// its entries that read are kept; the rest (the whole file, when none reads) is set aside in a copy of its
/// own ("*.damaged", then "*.damaged.2" and on) when a setting first changes. A file that cannot be read at
/// all (no permission, a named pipe, far too large) is never written over: that run keeps its settings in memory.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Gets the largest settings file read, in bytes; a settings file holds a few keys.</summary>
    public const long MaxFileBytes = 16L << 20;

    private readonly World world;
    private Dictionary<string, SettingValue>? values;
    private bool dirty;

    // What could not be read and goes to a copy of its own before the file is next written; null: nothing.
    private byte[]? setAside;

    // The file is there but could not be read: it is left alone for the whole run.
    private bool unreadable;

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
        if (!Persist || unreadable)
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
            if (setAside is not null)
            {
                // Keep what could not be read, in case someone wants it back; without that copy the file stays as it is.
                WriteAside(setAside);
                setAside = null;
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
        var none = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        // A folder in its place is no file to lose: saving reports it.
        if (!Persist || RegularFile.KindOf(Path) is FileKind.Missing or FileKind.Directory)
        {
            return none;
        }
        byte[] content;
        try
        {
            content = RegularFile.ReadAll(Path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            unreadable = true;
            world.Log.Error($"Could not read the stored settings file '{Path}': {ex.Message}; settings are kept for this run only and the file is left as it is.");
            return none;
        }
        try
        {
            var (read, unread) = SettingsFile.Parse(content);
            if (unread.Count > 0)
            {
                setAside = read.Count == 0 ? content : SettingsFile.WriteRaw(unread);
                world.Log.Error($"The stored settings file '{Path}' is damaged: {Names(unread.Keys)} could not be read (each must be {{\"int\": n}}, {{\"float\": x}} or {{\"string\": \"text\"}}); "
                    + $"the {read.Count} other entries are read, and the rest is set aside beside it when a setting changes.");
            }
            return read;
        }
        catch (FormatException ex)
        {
            setAside = content;
            world.Log.Error($"The stored settings file '{Path}' is damaged ({ex.Message}); it is read as empty and kept until a setting changes.");
            return none;
        }
    }

    private static string Names(IEnumerable<string> keys)
    {
        var list = keys.Order(StringComparer.Ordinal).Select(k => "'" + PrintableText.Escape(k, 40) + "'").ToList();
        return list.Count <= 5 ? string.Join(", ", list) : string.Join(", ", list.Take(5)) + $" and {list.Count - 5} more";
    }

    // The first free name of "*.damaged", "*.damaged.2", ...: an earlier copy, or anything else of that name, is never replaced.
    private void WriteAside(byte[] content)
    {
        for (var n = 1; ; n++)
        {
            var name = n == 1 ? Path + ".damaged" : $"{Path}.damaged.{n}";
            if (System.IO.Path.Exists(name))
            {
                continue;
            }
            try
            {
                using var stream = new FileStream(name, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                stream.Write(content);
                stream.Flush(flushToDisk: true);
                return;
            }
            catch (IOException) when (System.IO.Path.Exists(name))
            {
                // Made by someone else meanwhile: take the next name.
            }
        }
    }
}
