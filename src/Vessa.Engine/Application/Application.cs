namespace Vessa.Engine;

/// <summary>The running application of the current world: frame-rate cap, quit, loading priority.</summary>
public static class Application
{
    private static readonly WorldLocal<LoadingPriority> LoadingPrioritySetting = new(static _ => LoadingPriority.Normal);

    /// <summary>Gets or sets the frame rate the real loop is capped at (-1: no cap). Stepped tests ignore it.</summary>
    public static int TargetFrameRate
    {
        get => World.Current.TargetFrameRate;
        set => World.Current.TargetFrameRate = value;
    }

    /// <summary>Gets whether something asked the application to quit.</summary>
    public static bool IsQuitRequested => World.Current.QuitRequested;

    /// <summary>Gets or sets the background loading priority.</summary>
    public static LoadingPriority BackgroundLoadingPriority
    {
        get => LoadingPrioritySetting.Value;
        set => LoadingPrioritySetting.Value = value;
    }

    /// <summary>Asks the loop to end after this frame; changed stored settings are written first.</summary>
    public static void Quit()
    {
        var world = World.Current;
        world.TryService<SettingsStore>()?.Save();
        world.Quit();
    }

    /// <summary>Asks to free assets nothing uses any more; completes at once.</summary>
    public static AsyncOperation UnloadUnusedAssets() => Resources.UnloadUnusedAssets();
}
