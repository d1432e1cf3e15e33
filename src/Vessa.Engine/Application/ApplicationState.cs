namespace Vessa.Engine;

/// <summary>Per-world application settings that have no other home: the screen's sleep setting and the loading priority.</summary>
public sealed class ApplicationState
{
    /// <summary>Gets or sets the screen's sleep timeout in seconds, or <see cref="Engine.SleepTimeout.NeverSleep"/> or <see cref="Engine.SleepTimeout.SystemSetting"/>.</summary>
    public int SleepTimeout { get; set; } = Engine.SleepTimeout.SystemSetting;

    /// <summary>Gets or sets the background loading priority.</summary>
    public LoadingPriority BackgroundLoadingPriority { get; set; } = LoadingPriority.Normal;

    /// <summary>Gets the state of <paramref name="world"/>, creating it on first use.</summary>
    public static ApplicationState Of(World world) => world.Service(static _ => new ApplicationState());
}
