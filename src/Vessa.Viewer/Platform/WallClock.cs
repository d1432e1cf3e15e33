using Vessa.Engine;

namespace Vessa.Viewer.Platform;

/// <summary>
/// The wall-clock time of a world: what analytics time stamps and load timings read. The system's clock
/// unless a run fixes it (<see cref="Use"/>), so a scripted session writes the same time stamps every run.
/// </summary>
public static class WallClock
{
    private static readonly WorldLocal<TimeProvider> PerWorld = new(static _ => TimeProvider.System);

    /// <summary>Returns the local time on the clock of <paramref name="world"/>.</summary>
    public static DateTime LocalNow(World world) => Of(world).GetLocalNow().DateTime;

    /// <summary>Returns the UTC time on the clock of <paramref name="world"/>.</summary>
    public static DateTime UtcNow(World world) => Of(world).GetUtcNow().UtcDateTime;

    /// <summary>Gets the clock of <paramref name="world"/>.</summary>
    public static TimeProvider Of(World world) => PerWorld.Of(world);

    /// <summary>Sets the clock of <paramref name="world"/>, for example an <see cref="EngineWallClock"/>.</summary>
    public static void Use(World world, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        PerWorld.Set(world, clock);
    }
}
