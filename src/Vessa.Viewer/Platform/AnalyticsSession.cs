namespace Vessa.Viewer.Platform;

/// <summary>The analytics service of the current world, and how session ids are made.</summary>
public static class AnalyticsSession
{
    /// <summary>Gets the current world's analytics service (a <see cref="RecordingAnalyticsService"/> until one is set).</summary>
    public static IAnalyticsService Service =>
        Engine.World.Current.Service<IAnalyticsService>(static _ => new RecordingAnalyticsService());

    /// <summary>Sets the analytics service of the current world, for example the run's analytics file.</summary>
    public static void Use(IAnalyticsService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        Engine.World.Current.SetService(service);
    }

    /// <summary>Returns a new positive 64-bit session id.</summary>
    public static long NewId() => Random.Shared.NextInt64(1, long.MaxValue);
}
