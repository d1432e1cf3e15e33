namespace Vessa.Engine;

/// <summary>Settings of a world fixed at creation.</summary>
public sealed class WorldOptions
{
    /// <summary>Gets or sets the seed of the world's random generator.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Gets or sets the stored-settings file (null: the user's configuration folder).</summary>
    public string? SettingsPath { get; set; }

    /// <summary>Gets or sets whether stored settings are read from and written to their file (false: memory only, for tests).</summary>
    public bool PersistSettings { get; set; } = true;

    /// <summary>Gets or sets the device model name reported by <see cref="SystemInfo.DeviceModel"/> (null: the machine's own).</summary>
    public string? DeviceModel { get; set; }

    /// <summary>Gets or sets the packaged resources folder (null: "Resources" beside the executable).</summary>
    public string? ResourcesPath { get; set; }

    /// <summary>Gets or sets the screen size in pixels until a window reports its own.</summary>
    public int ScreenWidth { get; set; } = 540;

    /// <summary>Gets or sets the screen height in pixels until a window reports its own.</summary>
    public int ScreenHeight { get; set; } = 960;
}
