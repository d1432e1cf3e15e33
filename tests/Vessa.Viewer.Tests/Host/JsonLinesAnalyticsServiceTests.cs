/*
 * Checks the analytics service that appends each event to a file as one JSON object per line. One
 * test logs through AnalyticsManager and parses the file, one calls the service directly on a path
 * that cannot be written, and one samples default session ids. Each test case has its own
 * temporary folder, which Dispose removes.
 */
using System.Text.Json;
using Vessa.Engine;
using Vessa.Viewer.Host;
using Vessa.Viewer.Platform;

namespace Vessa.Viewer.Tests.Host;

public sealed class JsonLinesAnalyticsServiceTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vessa-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The session id test never creates the folder, and Directory.Delete throws when it is
        // missing.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void EachEvent_IsOneJsonLineWithNameSessionAndParametersInOrder()
    {
        _ = new World();
        // Neither the folder nor its "run" subfolder exists yet, so the service has to create
        // both.
        var path = Path.Combine(folder, "run", "analytics.jsonl");
        var service = new JsonLinesAnalyticsService(path, sessionId: long.MaxValue);
        AnalyticsSession.Use(service);

        AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.ProductID, "10000001");
        // JSON has no number for NaN, so it must arrive as the text "NaN". The key's line break
        // must be escaped, or this event would spread over two lines and break the line count.
        AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.SceneLoadTime, new Dictionary<string, object>
        {
            ["Product ID"] = "10000001",
            ["Asset load time to scene (ms)"] = 35.25,
            ["Quote \"and\" newline\n"] = float.NaN,
        });

        // Nothing is flushed or disposed first, so both events must already be readable on disk.
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("ARActivity: ProductId", first.RootElement.GetProperty("name").GetString());
        Assert.Equal(long.MaxValue, first.RootElement.GetProperty("sessionId").GetInt64());
        var parameters = first.RootElement.GetProperty("parameters");
        // EnumerateObject follows document order, so this checks the order in which the keys were
        // written.
        Assert.Equal(["SessionID", "TimeStamp", "Data"], parameters.EnumerateObject().Select(p => p.Name));
        Assert.Equal(long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), parameters.GetProperty("SessionID").GetString());
        Assert.Matches(@"^\d{2}/\d{2}/\d{4} \d{2}:\d{2}:\d{2}$", parameters.GetProperty("TimeStamp").GetString());

        using var second = JsonDocument.Parse(lines[1]);
        var timing = second.RootElement.GetProperty("parameters");
        Assert.Equal(35.25, timing.GetProperty("Asset load time to scene (ms)").GetDouble());
        Assert.Equal("NaN", timing.GetProperty("Quote \"and\" newline\n").GetString());
    }

    [Fact]
    public void AnUnwritableFile_IsReportedOnceAndDropsEvents()
    {
        var world = new World();
        Directory.CreateDirectory(folder);
        // A folder where the file should be: every append fails.
        var path = Path.Combine(folder, "taken");
        Directory.CreateDirectory(path);
        var service = new JsonLinesAnalyticsService(path);

        // Called directly, not through AnalyticsManager, which would catch an exception. Neither
        // call may throw, and two failed writes must leave one error.
        service.CustomEvent("a", new Dictionary<string, object>());
        service.CustomEvent("b", new Dictionary<string, object>());

        Assert.Single(world.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void SessionIds_Are64BitAndPositive()
    {
        var ids = Enumerable.Range(0, 20).Select(_ => new RecordingAnalyticsService().SessionId).ToList();

        // Every id must be positive, but just one of the twenty has to exceed the 32-bit range,
        // since a small id is valid too.
        Assert.All(ids, id => Assert.True(id > 0));
        Assert.Contains(ids, id => id > int.MaxValue);
    }
}
