using Vessa.Engine;
using Vessa.Viewer.Platform;

namespace Vessa.App.Scenarios;

/// <summary>Keeps every session event of a world in order; events may come from any thread.</summary>
internal sealed class SessionEventLog
{
    private readonly Lock gate = new();
    private readonly List<SessionEvent> events = [];

    public SessionEventLog(World world) => SessionEvents.Of(world).Raised += Add;

    /// <summary>Returns a copy of the events so far.</summary>
    public List<SessionEvent> Snapshot()
    {
        lock (gate)
        {
            return [.. events];
        }
    }

    private void Add(SessionEvent e)
    {
        lock (gate)
        {
            events.Add(e);
        }
    }
}
