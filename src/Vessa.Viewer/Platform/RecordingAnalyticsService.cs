namespace Vessa.Viewer.Platform;

/// <summary>Keeps every event in memory, in order: the service of a world until the app sets the run's file.</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    private readonly Lock gate = new();
    private readonly List<AnalyticsEvent> events = [];

    /// <summary>Creates a recorder with the given session id, or a random one.</summary>
    public RecordingAnalyticsService(long? sessionId = null)
    {
        SessionId = sessionId ?? AnalyticsSession.NewId();
    }

    /// <inheritdoc />
    public long SessionId { get; }

    /// <summary>Gets a copy of the events received so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (gate)
            {
                return events.ToArray();
            }
        }
    }

    /// <inheritdoc />
    public void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        lock (gate)
        {
            events.Add(new AnalyticsEvent(name, SessionId, parameters.ToArray()));
        }
    }
}
