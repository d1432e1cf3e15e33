namespace Vessa.Engine;

/// <summary>The current world's screen: its size in pixels and its sleep setting.</summary>
public static class Screen
{
    private static readonly WorldLocal<int> SleepTimeoutSetting = new(static _ => Engine.SleepTimeout.SystemSetting);

    /// <summary>Gets the screen width in pixels.</summary>
    public static int Width => World.Current.Options.ScreenWidth;

    /// <summary>Gets the screen height in pixels.</summary>
    public static int Height => World.Current.Options.ScreenHeight;

    /// <summary>
    /// Gets or sets the sleep timeout in seconds, or <see cref="Engine.SleepTimeout.NeverSleep"/> (-1) or
    /// <see cref="Engine.SleepTimeout.SystemSetting"/> (-2, the default).
    /// </summary>
    public static int SleepTimeout
    {
        get => SleepTimeoutSetting.Value;
        set => SleepTimeoutSetting.Value = value;
    }

    /// <summary>Sets the screen size, as the window reports it; sizes below one pixel become one.</summary>
    public static void SetSize(int width, int height) => SetSize(World.Current, width, height);

    /// <summary>Sets the screen size of <paramref name="world"/>.</summary>
    public static void SetSize(World world, int width, int height)
    {
        world.Options.ScreenWidth = Math.Max(1, width);
        world.Options.ScreenHeight = Math.Max(1, height);
    }
}
