namespace Vessa.Viewer.Platform;

/// <summary>One custom event as an analytics service received it.</summary>
/// <param name="Name">Gets the event name.</param>
/// <param name="SessionId">Gets the service's session id when the event was sent.</param>
/// <param name="Parameters">Gets the parameters, in the order they were given.</param>
public sealed record AnalyticsEvent(string Name, long SessionId, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    /// <summary>Gets the value of parameter <paramref name="key"/>, or null when the event has none.</summary>
    public object? this[string key] => Parameters.FirstOrDefault(p => p.Key == key).Value;
}
