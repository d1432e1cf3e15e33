/*
 * Checks which method name and arguments AndroidNative passes to the host activity held in
 * HostPlayer.currentActivity. Tests install a recording or failing host, call the static reports
 * and inspect what the host received, what the world logged and which analytics events were sent.
 * The current activity belongs to the current World, so a test must set it after the world exists,
 * and a new world starts with none.
 */
using Vessa.Engine;
using Vessa.Viewer.Host;
using Vessa.Viewer.Platform;

namespace Vessa.Viewer.Tests.Host;

public sealed class AndroidNativeTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world is in place before
    /// AnalyticsSession.Use is called.
    /// </summary>
    private readonly World world = new();
    private readonly RecordingAnalyticsService analytics = new();

    public AndroidNativeTests() => AnalyticsSession.Use(analytics);

    public static TheoryData<Action, string> FixedReports() => new()
    {
        { AndroidNative.AppExit, "app_exit" },
        { AndroidNative.ShowAddToCart, "show add to cart" },
        { AndroidNative.HideAddToCart, "hide add to cart" },
        { AndroidNative.MarkTutorialDone, "tutorial_finished" },
    };

    [Theory]
    [MemberData(nameof(FixedReports))]
    public void FixedReports_SendTheirTextThroughPellaMessage(Action report, string text)
    {
        var host = new RecordingHostActivity();
        HostPlayer.currentActivity = host;

        // Sent twice to show that a repeated report is not suppressed: two equal calls must
        // arrive.
        report();
        report();

        Assert.Equal([new HostCall("PellaMessage", [text]), new HostCall("PellaMessage", [text])], host.Calls, CallComparer.Instance);
    }

    /// <summary>
    /// The second row is the very text AppExit sends. It gets no special treatment as an error
    /// message, and the empty text is sent as well.
    /// </summary>
    [Theory]
    [InlineData("System.Net.Http.HttpRequestException: 404")]
    [InlineData("app_exit")]
    [InlineData("")]
    public void ErrorTexts_AreSentUnchanged(string message)
    {
        var host = new RecordingHostActivity();
        HostPlayer.currentActivity = host;

        AndroidNative.ReportErrorToAndroid(message);

        Assert.Equal([message], host.Messages);
    }

    /// <summary>
    /// The duration goes through a different host method from the text reports and stays a boxed
    /// double; a value formatted as "12.5" would not equal the expected argument.
    /// </summary>
    [Fact]
    public void SessionDuration_GoesToPellaReportAnalyticsAsADouble()
    {
        var host = new RecordingHostActivity();
        HostPlayer.currentActivity = host;

        AndroidNative.ReportSessionDurationToAndroid(12.5);

        var call = Assert.Single(host.Calls);
        Assert.Equal("PellaReportAnalytics", call.Method);
        Assert.Equal(["time_spent_in_ar", 12.5], call.Args);
    }

    [Fact]
    public void UpdateFinished_LogsThenSendsTheEventThenTheMessage()
    {
        var host = new RecordingHostActivity();
        HostPlayer.currentActivity = host;
        // Ten frames of 0.25 s bring the clock to 2.5 s. Less the 0.5 passed to the report, that
        // gives the 2 in the log text.
        world.StepFrames(10, 0.25f);

        AndroidNative.ReportUpdateFinishedToAndroid(0.5f);

        Assert.Contains("------> Vessa - ReportUpdateFinishedToAndroid: 2", world.Log.Texts(LogLevel.Info));
        var sent = Assert.Single(analytics.Events);
        Assert.Equal("ARActivity: ReportUpdateFinishedToAndroid", sent.Name);
        // Only the standard keys are present, so the event carries no data of its own.
        Assert.Equal(["SessionID", "TimeStamp"], sent.Parameters.Select(p => p.Key));
        Assert.Equal(["Apploop Running"], host.Messages);
    }

    /// <summary>
    /// With a host, ReportUpdateFinishedToAndroid also logs and sends an event. Here both lists
    /// must stay empty, so the missing host has to stop the report before either of those steps.
    /// </summary>
    [Fact]
    public void WithoutAHost_EveryReportIsSilent()
    {
        Assert.Null(HostPlayer.currentActivity);

        AndroidNative.AppExit();
        AndroidNative.ShowAddToCart();
        AndroidNative.HideAddToCart();
        AndroidNative.MarkTutorialDone();
        AndroidNative.ReportErrorToAndroid("boom");
        AndroidNative.ReportSessionDurationToAndroid(3);
        AndroidNative.ReportUpdateFinishedToAndroid(0f);

        Assert.Empty(world.Log.Entries);
        Assert.Empty(analytics.Events);
    }

    /// <summary>
    /// The first call throws inside the host and must end up in the log with the host method's
    /// name. The second must still reach the same host, so one failure may not disable reporting.
    /// </summary>
    [Fact]
    public void AFailingHost_IsLoggedAndTheNextReportStillGoes()
    {
        var host = new FlakyHost();
        HostPlayer.currentActivity = host;

        AndroidNative.AppExit();
        AndroidNative.MarkTutorialDone();

        Assert.True(world.Log.Contains(LogLevel.Error, "PellaMessage"));
        Assert.Equal(["tutorial_finished"], host.Received);
    }

    [Fact]
    public void TheActivity_BelongsToItsWorld()
    {
        HostPlayer.currentActivity = new RecordingHostActivity();

        _ = new World();

        Assert.Null(HostPlayer.currentActivity);
    }

    /// <summary>
    /// Throws on its first call only, then records the first argument of later calls, which must be
    /// a string.
    /// </summary>
    private sealed class FlakyHost : IHostActivity
    {
        private bool failed;

        public List<string> Received { get; } = [];

        public void Call(string methodName, params object[] args)
        {
            if (!failed)
            {
                failed = true;
                throw new MissingMethodException("Activity", methodName);
            }
            Received.Add((string)args[0]);
        }
    }

    /// <summary>
    /// Compares arguments element by element, so two calls with separate but equal argument lists
    /// count as equal.
    /// </summary>
    private sealed class CallComparer : IEqualityComparer<HostCall>
    {
        public static readonly CallComparer Instance = new();

        public bool Equals(HostCall? x, HostCall? y) => x!.Method == y!.Method && x.Args.SequenceEqual(y.Args);

        /// <summary>
        /// Hashing the method name alone is enough: equal calls share it, and calls differing only
        /// in arguments merely collide.
        /// </summary>
        public int GetHashCode(HostCall obj) => obj.Method.GetHashCode(StringComparison.Ordinal);
    }
}
