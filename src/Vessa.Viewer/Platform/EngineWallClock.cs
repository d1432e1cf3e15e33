using Vessa.Engine;

namespace Vessa.Viewer.Platform;

/// <summary>
/// A wall clock that starts at a fixed moment and moves with a world's engine clock (its unscaled time),
/// so time stamps and timings depend only on the frames run. Its local time is the given moment itself:
/// the clock has no time zone of the machine it runs on.
/// </summary>
public sealed class EngineWallClock : TimeProvider
{
    private readonly World world;

    /// <summary>Creates a clock reading <paramref name="start"/> at the world's engine time zero.</summary>
    public EngineWallClock(World world, DateTime start)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        Start = new DateTimeOffset(DateTime.SpecifyKind(start, DateTimeKind.Unspecified), TimeSpan.Zero);
    }

    /// <summary>Gets the moment the clock reads at engine time zero.</summary>
    public DateTimeOffset Start { get; }

    /// <inheritdoc />
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <inheritdoc />
    public override DateTimeOffset GetUtcNow() => Start + TimeSpan.FromSeconds(world.Clock.UnscaledTime);
}
