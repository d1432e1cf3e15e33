/*
 * Decides whether one expectation holds for a session's events and, when it does not, words the
 * failure. Check narrows the events by kind, then by content, then by time, and the step that
 * comes up empty decides what the failure line shows. Matches judges content without time and
 * InWindow judges time alone, which is how an event at the wrong moment is told apart from one
 * that never came. Describe and Window word what was expected, Label and Seconds what came.
 */
using System.Globalization;
using Vessa.Engine;
using Vessa.Viewer.Platform;

namespace Vessa.App.Scenarios;

/// <summary>
/// Checks a scenario's expectations against the events of its session. A failure is one line saying what
/// was expected and what came instead: where the awaited event came at another time, the times it came;
/// else what of its kind did come; for one that must not come, when it came.
/// </summary>
public static class ExpectationCheck
{
    /// <summary>
    /// Caps the events a failure line lists; those beyond it are shortened to "..." or to a count.
    /// </summary>
    private const int ShownEvents = 4;

    /// <summary>Returns the failure line of <paramref name="expectation"/>, or null when it holds.</summary>
    public static string? Check(ScenarioExpectation expectation, IReadOnlyList<SessionEvent> events)
    {
        ArgumentNullException.ThrowIfNull(expectation);
        ArgumentNullException.ThrowIfNull(events);
        // The three lists keep the order of the events given, so the first entry of each is the
        // first one recorded.
        var ofKind = events.Where(e => e.Kind == expectation.Kind).ToList();
        var matching = ofKind.Where(e => Matches(expectation, e)).ToList();
        var inWindow = matching.Where(e => InWindow(expectation, e)).ToList();
        var expected = $"expected {(expectation.Absent ? "no " : "")}{Describe(expectation)}{Window(expectation)}";
        // Only a match inside the window breaks an absent expectation. With "after" at 5, a
        // matching event at 3 s is no failure.
        if (expectation.Absent)
        {
            if (inWindow.Count == 0)
            {
                return null;
            }
            // Three matches in the window show the first one, then ", and 2 more after it".
            var more = inWindow.Count > 1 ? $", and {inWindow.Count - 1} more after it" : "";
            return $"{expected}; came: {Label(inWindow[0])} at {Seconds(inWindow[0].Time)} s (frame {inWindow[0].Frame}){more}";
        }
        if (inWindow.Count > 0)
        {
            return null;
        }
        // The window held no match, so every match here lies outside it and "only at" is true.
        // With "after" at 5, matches at 2 s and 3.5 s read "came: only at 2 s, 3.5 s".
        if (matching.Count > 0)
        {
            return $"{expected}; came: only at {string.Join(", ", matching.Take(ShownEvents).Select(e => Seconds(e.Time) + " s"))}{(matching.Count > ShownEvents ? ", ..." : "")}";
        }
        // From here on nothing matched at any time, so the events shown are of the right kind but
        // have other content.
        var seen = ofKind.Where(e => InWindow(expectation, e)).ToList();
        if (seen.Count == 0)
        {
            return $"{expected}; came: no {Noun(expectation.Kind)} at all{Window(expectation)}";
        }
        var shown = seen.Take(ShownEvents).Select(e => $"{Label(e)} at {Seconds(e.Time)} s");
        return $"{expected}; came: {string.Join(", ", shown)}{(seen.Count > ShownEvents ? $" and {seen.Count - ShownEvents} more" : "")}";
    }

    /// <summary>Returns whether <paramref name="e"/> is an event <paramref name="expectation"/> looks for, at any time.</summary>
    public static bool Matches(ScenarioExpectation expectation, SessionEvent e)
    {
        ArgumentNullException.ThrowIfNull(expectation);
        ArgumentNullException.ThrowIfNull(e);
        // The switch below picks the field to read by the expectation's kind, so an event of
        // another kind must be turned away first.
        if (e.Kind != expectation.Kind)
        {
            return false;
        }
        var text = expectation.Text;
        // A field that is not text becomes null under "as" and matches nothing. A host message is
        // judged by its first argument alone. A message type counts only when shown, while
        // "hidden" looks at the action and ignores the type. A log line needs just to contain the
        // text, case included, so an empty text fits any line of the wanted level.
        return expectation.Kind switch
        {
            SessionEvents.HostKind => e["args"] is object[] { Length: > 0 } args && args[0] as string == text,
            SessionEvents.AnalyticsKind => e["name"] as string == text,
            SessionEvents.StateKind => e["state"] as string == text,
            SessionEvents.MessageKind => text == "hidden" ? e["action"] as string == "hidden" : e["action"] as string == "shown" && e["type"] as string == text,
            SessionEvents.SoundKind => e["id"] as string == text,
            _ => e["text"] is string line && line.Contains(text, StringComparison.Ordinal) && (expectation.Level is null || e["level"] as string == expectation.Level),
        };
    }

    /// <summary>
    /// Both bounds are inclusive, with a slack of 0.0001 s against rounding: "after" 2 accepts
    /// 1.99995. A missing bound leaves that side open.
    /// </summary>
    private static bool InWindow(ScenarioExpectation expectation, SessionEvent e) =>
        (expectation.After is not { } after || e.Time >= after - 1e-4) && (expectation.Before is not { } before || e.Time <= before + 1e-4);

    /// <summary>
    /// A log expectation names only what it restricts: level "error" with text "timeout" reads
    /// error log line with "timeout", and with neither it reads just log line.
    /// </summary>
    private static string Describe(ScenarioExpectation expectation) => expectation.Kind switch
    {
        SessionEvents.StateKind or SessionEvents.SoundKind => $"{Noun(expectation.Kind)} {expectation.Text}",
        SessionEvents.MessageKind => expectation.Text == "hidden" ? "message hidden" : "message " + expectation.Text,
        SessionEvents.LogKind => $"{(expectation.Level is { } level ? level + " " : "")}log line{(expectation.Text.Length > 0 ? $" with \"{PrintableText.Escape(expectation.Text, 80)}\"" : "")}",
        _ => $"{Noun(expectation.Kind)} \"{PrintableText.Escape(expectation.Text, 80)}\"",
    };

    private static string Noun(string kind) => kind switch
    {
        SessionEvents.HostKind => "host message",
        SessionEvents.AnalyticsKind => "analytics event",
        SessionEvents.LogKind => "log line",
        _ => kind,
    };

    /// <summary>
    /// Starts with a space, or is empty without bounds, so callers can append it directly.
    /// </summary>
    private static string Window(ScenarioExpectation expectation) => (expectation.After, expectation.Before) switch
    {
        ({ } after, { } before) => $" between {Seconds(after)} s and {Seconds(before)} s",
        ({ } after, null) => $" after {Seconds(after)} s",
        (null, { } before) => $" before {Seconds(before)} s",
        _ => "",
    };

    /// <summary>
    /// Reads the same field for each kind as Matches does, so the failure shows the value that was
    /// compared. Missing values get a placeholder instead of failing.
    /// </summary>
    private static string Label(SessionEvent e) => e.Kind switch
    {
        SessionEvents.HostKind => e["args"] is object[] { Length: > 0 } args ? Quote(Convert.ToString(args[0], CultureInfo.InvariantCulture)) : "(nothing)",
        SessionEvents.AnalyticsKind => Quote(e["name"] as string),
        SessionEvents.StateKind => e["state"] as string ?? "none",
        SessionEvents.MessageKind => e["action"] as string == "shown" ? e["type"] as string ?? "?" : "hidden",
        SessionEvents.SoundKind => e["id"] as string ?? "?",
        _ => Quote(e["text"] as string),
    };

    private static string Quote(string? text) => "\"" + PrintableText.Escape(text ?? string.Empty, 80) + "\"";

    /// <summary>
    /// Shows at most two decimals and no trailing zeros: 3.456 gives "3.46" and 2.0 gives "2".
    /// </summary>
    private static string Seconds(double time) => Math.Round(time, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
