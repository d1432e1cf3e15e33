namespace Vessa.Viewer.Platform;

/// <summary>The analytics service of the platform: custom events with parameters, under one session id.</summary>
public interface IAnalyticsService
{
    /// <summary>Gets the current analytics session id.</summary>
    long SessionId { get; }

    /// <summary>Sends one custom event. Failures stay inside the service; the caller never sees them.</summary>
    void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters);
}
