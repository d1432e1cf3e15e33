using Vessa.Engine;

namespace Vessa.Viewer.Platform;

/// <summary>
/// The player class through which the viewer reaches its host. <see cref="currentActivity"/> holds the
/// activity that runs the viewer, per world; it is empty (null) when the viewer runs without a host.
/// </summary>
public static class HostPlayer
{
    private static readonly WorldLocal<IHostActivity?> Activity = new();

    /// <summary>Gets or sets the host activity of the current world (null: no host).</summary>
    public static IHostActivity? currentActivity
    {
        get => Activity.TryGet(World.CurrentOrNull, out var activity) ? activity : null;
        set => Activity.Value = value;
    }
}
