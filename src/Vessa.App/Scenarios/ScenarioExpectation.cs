namespace Vessa.App.Scenarios;

/// <summary>
/// Something that must (or must not) appear in a session's transcript, optionally between two engine
/// times: a host message, an analytics event, a state, a guidance message, a sound or a log line.
/// </summary>
/// <param name="Kind">Gets the transcript kind looked at: "host", "analytics", "state", "message", "sound" or "log".</param>
/// <param name="Text">Gets what must match: the host message's text, the event's name, the state's name, the message's type (or "hidden"), the sound's id, or a part of the log line.</param>
/// <param name="Absent">Gets whether it must not appear.</param>
/// <param name="After">Gets the earliest engine time that counts, in seconds, or null.</param>
/// <param name="Before">Gets the latest engine time that counts, in seconds, or null.</param>
/// <param name="Line">Gets the line of the scenario file the expectation is given on.</param>
public sealed record ScenarioExpectation(string Kind, string Text, bool Absent, double? After, double? Before, int Line)
{
    /// <summary>Gets the level a log line must have ("info" or "error"), or null for either.</summary>
    public string? Level { get; init; }
}
