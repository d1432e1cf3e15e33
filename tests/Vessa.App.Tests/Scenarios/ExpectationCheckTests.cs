/*
 * Checks the verdict ExpectationCheck gives on one expectation against a fixed session: a sentence
 * when it fails, null when it holds. Each case is written as JSON and goes through ScenarioParser,
 * so it has to be an expectation the parser accepts. The times in the expected sentences come from
 * the frame numbers in Session, so moving an event there changes the sentences too.
 */
using System.Text;
using Vessa.App.Scenarios;
using Vessa.Viewer.Platform;

namespace Vessa.App.Tests.Scenarios;

public sealed class ExpectationCheckTests
{
    // A session as its transcript tells it: frame N is at (N - 1) / 30 s.
    private static readonly SessionEvent[] Session =
    [
        Event(1, "analytics", ("name", "ARActivity: Start")),
        Event(32, "log", ("level", "info"), ("text", "GLB load failed. Retrying....")),
        Event(61, "state", ("state", "PlaceObjectState")),
        Event(100, "log", ("level", "error"), ("text", "Host call PellaMessage failed")),
        Event(121, "host", ("method", "PellaMessage"), ("args", new object[] { "Apploop Running" })),
        Event(258, "state", ("state", "ARInteractState")),
        Event(258, "sound", ("id", "DunorSucsess1")),
        Event(288, "host", ("method", "PellaMessage"), ("args", new object[] { "tutorial_finished" })),
        Event(301, "message", ("action", "shown"), ("type", "TooDark"), ("text", "Uh oh")),
        Event(481, "message", ("action", "hidden")),
    ];

    // One line each: what was expected, and what came instead.
    [Theory]
    [InlineData("""{ "host": "tutorial_finished", "before": 9 }""", "expected host message \"tutorial_finished\" before 9 s; came: only at 9.57 s")]
    [InlineData("""{ "host": "show add to cart" }""", "expected host message \"show add to cart\"; came: \"Apploop Running\" at 4 s, \"tutorial_finished\" at 9.57 s")]
    [InlineData("""{ "analytics": "ARActivity: UserAddedAssetToShoppingCart" }""", "expected analytics event \"ARActivity: UserAddedAssetToShoppingCart\"; came: \"ARActivity: Start\" at 0 s")]
    [InlineData("""{ "state": "ARInteractState", "absent": true }""", "expected no state ARInteractState; came: ARInteractState at 8.57 s (frame 258)")]
    [InlineData("""{ "state": "ResetState", "after": 3 }""", "expected state ResetState after 3 s; came: ARInteractState at 8.57 s")]
    [InlineData("""{ "message": "TooFast", "after": 9, "before": 12 }""", "expected message TooFast between 9 s and 12 s; came: TooDark at 10 s")]
    [InlineData("""{ "message": "hidden", "before": 15 }""", "expected message hidden before 15 s; came: only at 16 s")]
    [InlineData("""{ "sound": "DunorGenericTap1" }""", "expected sound DunorGenericTap1; came: DunorSucsess1 at 8.57 s")]
    [InlineData("""{ "sound": "DunorSucsess1", "after": 20 }""", "expected sound DunorSucsess1 after 20 s; came: only at 8.57 s")]
    [InlineData("""{ "host": "app_exit", "after": 20 }""", "expected host message \"app_exit\" after 20 s; came: no host message at all after 20 s")]
    [InlineData("""{ "log": "", "level": "error", "absent": true }""", "expected no error log line; came: \"Host call PellaMessage failed\" at 3.3 s (frame 100)")]
    [InlineData("""{ "log": "Retrying", "absent": true, "before": 5 }""", "expected no log line with \"Retrying\" before 5 s; came: \"GLB load failed. Retrying....\" at 1.03 s (frame 32)")]
    public void An_expectation_that_fails_says_what_was_expected_and_what_came(string expectation, string failure)
    {
        // Times are rounded to two decimals without trailing zeros: frame 288 is 287 / 30 =
        // 9.5667, told as 9.57 s, and frame 100 is 3.3 s. "only at" means the expected event came
        // outside the window; otherwise the sentence lists events of the same kind inside it,
        // which is why ResetState after 3 s leaves out PlaceObjectState at 2 s.
        Assert.Equal(failure, ExpectationCheck.Check(Expectation(expectation), Session));
    }

    /// <summary>
    /// Both ends of the window belong to it: TooDark is at frame 301, exactly 10 s, and holds with
    /// "after" and "before" both 10. A log text matches as a part of the line, and the level must
    /// match as well, so the "Retrying" line at info level does not break an absent one at error
    /// level.
    /// </summary>
    [Theory]
    [InlineData("""{ "host": "tutorial_finished", "after": 9, "before": 10 }""")]
    [InlineData("""{ "message": "TooDark", "after": 10, "before": 10 }""")]
    [InlineData("""{ "message": "TooFast", "absent": true }""")]
    [InlineData("""{ "log": "Retrying", "level": "info" }""")]
    [InlineData("""{ "log": "Retrying", "level": "error", "absent": true }""")]
    [InlineData("""{ "state": "PlaceObjectState", "before": 2 }""")]
    public void An_expectation_that_holds_gives_no_line(string expectation)
    {
        Assert.Null(ExpectationCheck.Check(Expectation(expectation), Session));
    }

    /// <summary>
    /// Wraps the expectation in the smallest scenario around it. With two dollar signs only
    /// {{json}} is filled in, and the single braces stay as JSON.
    /// </summary>
    private static ScenarioExpectation Expectation(string json) =>
        Assert.Single(ScenarioParser.Parse(Encoding.UTF8.GetBytes($$"""{ "product": "1", "expect": [{{json}}] }"""), "test", "/").Expectations);

    /// <summary>
    /// Dividing by 30.0 keeps the fraction: frame 32 is at 1.033 s, where a whole-number division
    /// would give 1 s.
    /// </summary>
    private static SessionEvent Event(int frame, string kind, params (string Name, object? Value)[] fields) =>
        new(frame, (frame - 1) / 30.0, kind, fields.Select(f => new KeyValuePair<string, object?>(f.Name, f.Value)).ToList());
}
