using Vessa.Engine;
using Vessa.Viewer.Panels;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Sound;

namespace Vessa.Viewer.Scenes;

/// <summary>
/// Connects the sources that do not know the session's events to them: the sound manager's started
/// sounds, once per world, and the message panel of each viewer scene. The controller, the host
/// bridge and analytics raise their own.
/// </summary>
public static class SessionFeeds
{
    private static readonly WorldLocal<bool> SoundsConnected = new();

    /// <summary>Feeds the current world's started sounds into its session events; a second call does nothing.</summary>
    public static void ConnectSounds()
    {
        var world = World.Current;
        if (SoundsConnected.TryGet(world, out bool connected) && connected)
        {
            return;
        }
        SoundsConnected.Set(world, true);
        var events = SessionEvents.Of(world);
        SoundManager.SoundStarted += id => events.Sound(id.ToString());
    }

    /// <summary>Feeds what <paramref name="panel"/> shows and hides into the session events of its world.</summary>
    public static void ConnectMessages(MessagePanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var events = SessionEvents.Of(panel.World);
        panel.OnMessageShownEvent += (type, text) => events.MessageShown(type.ToString(), text);
        panel.OnMessageHiddenEvent += events.MessageHidden;
    }
}
