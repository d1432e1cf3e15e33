/*
 * Checks what AnalyticsManager adds to an event on its way to the installed analytics service. The
 * constructor creates a World and hands a recording service to AnalyticsSession. Each test then
 * logs through AnalyticsManager.Instance and reads back the name and ordered parameters that
 * arrived. xUnit builds a new instance of the class per test case, so the recorder starts without
 * events from another case.
 */
using Vessa.Engine;
using Vessa.Viewer.Host;
using Vessa.Viewer.Platform;

namespace Vessa.Viewer.Tests.Host;

public sealed class AnalyticsManagerTests
{
    /// <summary>
    /// Checks only the shape, two digits, two digits, four digits, then the time, so it does not
    /// tell day from month.
    /// </summary>
    private const string TimeStampPattern = @"^\d{2}/\d{2}/\d{4} \d{2}:\d{2}:\d{2}$";

    /// <summary>
    /// The id is 2^53 + 1, the first whole number a double cannot hold. Passed through a double it
    /// would come out ending in 992, and the SessionID checks would fail.
    /// </summary>
    private readonly RecordingAnalyticsService service = new(sessionId: 9_007_199_254_740_993);

    public AnalyticsManagerTests()
    {
        _ = new World();
        AnalyticsSession.Use(service);
    }

    /// <summary>
    /// The names cannot be worked out from the enum: ARActivity_Start loses its prefix, ProductID
    /// changes case and NoInternet becomes NetworkError. There are 13 rows for the 13 dictionary
    /// entries, so a new entry fails the count in each row until the number, and preferably a row,
    /// is added.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsEventEnum.ARActivity_Start, "ARActivity: Start")]
    [InlineData(AnalyticsEventEnum.ARSessionStarted, "ARActivity: SessionStarted")]
    [InlineData(AnalyticsEventEnum.ARSessionEnded, "ARActivity: SessionEnded")]
    [InlineData(AnalyticsEventEnum.TimeSpentInAR, "ARActivity: TimeSpentInAR")]
    [InlineData(AnalyticsEventEnum.ProductID, "ARActivity: ProductId")]
    [InlineData(AnalyticsEventEnum.ReportError, "ARActivity: ReportError")]
    [InlineData(AnalyticsEventEnum.AssetBoundsCheck, "ARActivity: AssetBoundsCheck")]
    [InlineData(AnalyticsEventEnum.AssetDownload_LoadTime, "ARActivity: AssetDownload_LoadTime")]
    [InlineData(AnalyticsEventEnum.SceneLoadTime, "ARActivity: SceneLoadTime")]
    [InlineData(AnalyticsEventEnum.ReportUpdateFinishedToAndroid, "ARActivity: ReportUpdateFinishedToAndroid")]
    [InlineData(AnalyticsEventEnum.UserAddedAssetToShoppingCart, "ARActivity: UserAddedAssetToShoppingCart")]
    [InlineData(AnalyticsEventEnum.AssetSize, "ARActivity: AssetSize")]
    [InlineData(AnalyticsEventEnum.NoInternet, "ARActivity: NetworkError")]
    public void EveryValue_IsSentUnderItsName(AnalyticsEventEnum value, string name)
    {
        AnalyticsManager.Instance.LogEvent(value, "x");

        Assert.Equal(name, Assert.Single(service.Events).Name);
        Assert.Equal(13, AnalyticsManager.Instance.eventsDict.Count);
    }

    /// <summary>
    /// The empty row shows that an empty text still produces a Data entry instead of being left
    /// out.
    /// </summary>
    [Theory]
    [InlineData("Camera lost")]
    [InlineData("")]
    public void TextEvent_CarriesExactlySessionIdTimeStampAndData(string text)
    {
        AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.ReportError, text);

        var sent = Assert.Single(service.Events);
        Assert.Equal(["SessionID", "TimeStamp", "Data"], sent.Parameters.Select(p => p.Key));
        Assert.Equal("9007199254740993", sent["SessionID"]);
        Assert.Matches(TimeStampPattern, (string)sent["TimeStamp"]!);
        Assert.Equal(text, sent["Data"]);
    }

    [Fact]
    public void CallerMap_KeepsItsOrderAfterTheStandardKeysAndLosesItsOwnStandardKeys()
    {
        // Four entries go in, the two standard ones are replaced by the manager's own, and four
        // come out. The two others must keep their relative order, which relies on Dictionary
        // enumerating in insertion order while nothing is removed.
        var caller = new Dictionary<string, object>
        {
            ["Product ID"] = "10000001",
            ["TimeStamp"] = "01/01/2000 00:00:00",
            ["SessionID"] = "42",
            ["Download + Load Time (ms)"] = 812.5,
        };

        AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.AssetDownload_LoadTime, caller);

        var sent = Assert.Single(service.Events);
        Assert.Equal(["SessionID", "TimeStamp", "Product ID", "Download + Load Time (ms)"], sent.Parameters.Select(p => p.Key));
        Assert.Equal("9007199254740993", sent["SessionID"]);
        Assert.NotEqual("01/01/2000 00:00:00", sent["TimeStamp"]);
        Assert.Equal(812.5, sent["Download + Load Time (ms)"]);
        Assert.Equal(4, caller.Count); // only read
    }

    [Fact]
    public void EmptyOrMissingMap_SendsTheStandardKeysOnly()
    {
        AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.NoInternet, new Dictionary<string, object>());
        // The cast gives null a type, so that the overload taking a map is chosen.
        AnalyticsManager.Instance.LogEvent("Free name", (IReadOnlyDictionary<string, object>?)null);

        // Assert.All passes on an empty list; reading Events[1] below is what proves that both
        // events arrived.
        Assert.All(service.Events, e => Assert.Equal(["SessionID", "TimeStamp"], e.Parameters.Select(p => p.Key)));
        Assert.Equal("Free name", service.Events[1].Name);
    }

    [Fact]
    public void FailingService_IsLoggedAndTheViewerGoesOn()
    {
        // Replaces the recorder installed by the constructor. LogEvent returning normally is half
        // of the check, the logged error the other half.
        AnalyticsSession.Use(new ThrowingService());

        AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.ARActivity_Start, "VessaController started.");

        Assert.True(World.Current.Log.Contains(LogLevel.Error, "ARActivity: Start"));
    }

    private sealed class ThrowingService : IAnalyticsService
    {
        public long SessionId => 1;

        public void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters) =>
            throw new InvalidOperationException("back end down");
    }
}
