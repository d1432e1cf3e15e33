/*
 * Drives the GLB web loader end to end against a local content server and checks how loads end:
 * success, retried downloads, giving up, and errors raised without a retry. A test starts a
 * LoaderHarness, queues any faults before calling LoadAsset, then steps the world with RunUntil
 * until an event is recorded. It then compares the events with the requests the server saw, the
 * log and the analytics. Some tests go on stepping with RunFor, so that a late retry or a second
 * event has time to show before the counts are checked.
 */
using Vessa.App.Content;
using Vessa.App.Tests.Content;
using Vessa.Engine;
using Vessa.Gltf;
using Vessa.Gltf.Loading;

namespace Vessa.App.Tests.Loading;

public sealed class GLBWebLoaderTests
{
    private const string Lamp = "10000004";
    private const string Vase = "10000006";

    private static readonly string Bundled = TestCatalogue.FindBundledRoot();

    /// <summary>
    /// Expected sizes are read from the bundled file itself, so replacing a model needs no new
    /// number here.
    /// </summary>
    private static long SizeOf(string id) => new FileInfo(Path.Combine(Bundled, PermalinkPath.FileNameFor(id))).Length;

    [Fact]
    public async Task CatalogueProduct_DownloadsImportsAndReportsOnce()
    {
        await using var h = LoaderHarness.Start(Bundled);

        // With a null URL the loader works out the address from the product id, as the request
        // target checked below shows.
        h.Loader.LoadAsset(null, Vase);
        Assert.True(h.RunUntil(() => h.Finished));
        // Finished turns true at the first event; stepping 0.3 s more lets a duplicate arrive
        // before Assert.Single counts.
        h.RunFor(0.3);

        var (kind, arg, _) = Assert.Single(h.Events);
        Assert.Equal("completed", kind);
        var root = (SceneObject)arg;
        Assert.NotNull(root.GetComponent<ImportedRootMarker>());
        Assert.Same(h.Loader.Transform, root.Transform.Parent);
        Assert.Equal(SizeOf(Vase), h.Loader.assetSize);
        Assert.Equal(["/permalinks/10000006-standard.glb"], h.Faults.Requests.Select(r => r.Target));
        var info = h.World.Log.Texts(LogLevel.Info);
        Assert.Contains("Start GLTF scene import: '10000006-standard.glb'", info);
        Assert.Contains("success", info);
        Assert.Empty(h.World.Log.Texts(LogLevel.Error));

        Assert.Equal(
            ["ARActivity: AssetSize", "ARActivity: SceneLoadTime", "ARActivity: AssetDownload_LoadTime"],
            h.LoadEventNames);
        // The indexes rely on the order asserted just above: size, then time to scene, then total.
        var (size, scene, total) = (h.Analytics.Events[0], h.Analytics.Events[1], h.Analytics.Events[2]);
        Assert.Equal(SizeOf(Vase).ToString(System.Globalization.CultureInfo.InvariantCulture), size["Data"]);
        Assert.Equal(Vase, scene["Product ID"]);
        Assert.Equal(Vase, total["Product ID"]);
        var sceneMs = Assert.IsType<double>(scene["Asset load time to scene (ms)"]);
        var totalMs = Assert.IsType<double>(total["Download + Load Time (ms)"]);
        Assert.InRange(sceneMs, 0, totalMs);
    }

    [Fact]
    public async Task DownloadFailures_AreRetriedOneSecondAfterEachFailureFromTheProductUrl()
    {
        await using var h = LoaderHarness.Start(Bundled);
        // The two failures use up the first attempt and the first retry. The second retry
        // succeeds, hence three requests and numRetries of 2.
        h.Faults.FailNext(2, 503);
        // The failures answer late, so a retry timed from the attempt's start would come too early.
        h.Faults.Delay = TimeSpan.FromMilliseconds(400);
        // The URL names the lamp and the id names the vase, so a request's target tells which of
        // them the attempt used. A fragment is not sent over HTTP, so #part is missing from the
        // first target while the query stays.
        var explicitUrl = h.Server.PermalinkFor(Lamp) + "?v=3#part";

        h.Loader.LoadAsset(explicitUrl, Vase);
        Assert.True(h.RunUntil(() => h.Finished));

        Assert.Equal("completed", Assert.Single(h.Events).Kind);
        var requests = h.Faults.Requests;
        Assert.Equal(
            ["/permalinks/10000004-standard.glb?v=3", "/permalinks/10000006-standard.glb", "/permalinks/10000006-standard.glb"],
            requests.Select(r => r.Target));
        for (var i = 1; i < requests.Count; i++)
        {
            // The answer is held for 400 ms and the wait after it is 1000 ms, so attempts lie
            // about 1400 ms apart; the bound leaves 50 ms for timer error.
            var gap = requests[i].ReceivedAt - requests[i - 1].ReceivedAt;
            Assert.True(gap >= TimeSpan.FromMilliseconds(1350), $"retry {i} came {gap.TotalMilliseconds} ms after the attempt before it");
        }
        var info = h.World.Log.Texts(LogLevel.Info);
        Assert.Contains("Start GLTF scene import: '10000004-standard.glb?v=3'", info);
        Assert.Equal(2, info.Count(t => t == "GLB load failed. Retrying...."));
        Assert.Equal(2, h.Loader.numRetries);
        // The body that arrived in the end came from the product's URL, so the size is the vase's
        // and not the lamp's.
        Assert.Equal(SizeOf(Vase), h.Loader.assetSize);
    }

    [Fact]
    public async Task PersistentFailure_GivesUpAfterExactlyThreeRetries_AndTheNextLoadRetriesAgain()
    {
        await using var h = LoaderHarness.Start(Bundled);
        // Four failures cover the first attempt and three retries; with three, the last retry
        // would succeed.
        h.Faults.FailNext(4, 500);

        h.Loader.LoadAsset(null, Vase);
        Assert.True(h.RunUntil(() => h.Finished));
        // Outlasts the one-second retry wait, so a fifth request or a second event would show in
        // the counts below.
        h.RunFor(1.3);

        var (kind, arg, _) = Assert.Single(h.Events);
        Assert.Equal("error", kind);
        var error = (Exception)arg;
        Assert.Equal(("System.Exception", "GLB load failed after 3 retry attempt."), (error.GetType().FullName, error.Message));
        // The last failure is the cause, and the error log line says it.
        var cause = Assert.IsType<HttpRequestException>(error.InnerException);
        Assert.Contains("answered 500", cause.Message, StringComparison.Ordinal);
        Assert.Equal(4, h.Faults.Requests.Count);
        Assert.Contains(
            "System.Exception: GLB load failed after 3 retry attempt. ---> System.Net.Http.HttpRequestException: " + cause.Message,
            h.World.Log.Texts(LogLevel.Error));
        Assert.Empty(h.Analytics.Events);

        // A second product's load starts its own count: one failure is retried, not given up at once.
        h.Events.Clear();
        // The events were emptied first because Finished is true while the list holds anything,
        // and RunUntil would return at once.
        h.Faults.FailNext(1, 503);
        h.Loader.LoadAsset(null, Lamp);
        Assert.True(h.RunUntil(() => h.Finished));

        Assert.Equal("completed", Assert.Single(h.Events).Kind);
        // The request list is not cleared between the loads: four from the first, then one failure
        // and one success.
        Assert.Equal(6, h.Faults.Requests.Count);
    }

    [Fact]
    public async Task TruncatedBody_IsADownloadFailureAndIsRetried()
    {
        await using var h = LoaderHarness.Start(Bundled);
        h.Faults.TruncateNext(1, 1000);

        h.Loader.LoadAsset(null, Vase);
        Assert.True(h.RunUntil(() => h.Finished));

        Assert.Equal("completed", Assert.Single(h.Events).Kind);
        // A broken model is not retried, so the second request shows that the cut-off body was
        // caught as a failed download before it counted as a bad model.
        Assert.Equal([ContentFaultKind.Truncated, ContentFaultKind.None], h.Faults.Requests.Select(r => r.Fault));
    }

    [Fact]
    public async Task MalformedModel_IsNotRetriedButRaisedThroughTheErrorEvent()
    {
        using var catalogue = new TestCatalogue(); // its model is random bytes
        await using var h = LoaderHarness.Start(catalogue.Root);

        h.Loader.LoadAsset(null, TestCatalogue.Id);
        Assert.True(h.RunUntil(() => h.Finished));
        // Longer than the one-second retry wait, so a retry would have time to reach the server
        // and break the single-request check.
        h.RunFor(1.3);

        var (kind, arg, _) = Assert.Single(h.Events);
        Assert.Equal("error", kind);
        Assert.IsType<ImportException>(arg);
        Assert.Single(h.Faults.Requests);
        Assert.DoesNotContain("GLB load failed. Retrying....", h.World.Log.Texts(LogLevel.Info));
        Assert.NotEmpty(h.World.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public async Task AColonInTheFileName_StillRequestsTheGivenUrl()
    {
        await using var h = LoaderHarness.Start(Bundled);
        // Taken alone, model:v2.glb parses as an absolute URI with the scheme "model", so treating
        // the bare file name as an address would lose the server.
        var url = new Uri(h.Server.BaseAddress, "permalinks/model:v2.glb?x=1").AbsoluteUri;

        h.Loader.LoadAsset(url, Vase);
        Assert.True(h.RunUntil(() => h.Finished));

        // The server knows no such file; what matters is that the request went to it, and the retry.
        Assert.Equal("/permalinks/model:v2.glb?x=1", h.Faults.Requests[0].Target);
        Assert.Contains("Start GLTF scene import: 'model:v2.glb?x=1'", h.World.Log.Texts(LogLevel.Info));
        // The retry asks for the vase's own URL, which the server does have, so the load still
        // completes.
        Assert.Equal("completed", Assert.Single(h.Events).Kind);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ASubscriberThatThrows_IsLoggedNotSwallowed(bool malformed)
    {
        using var catalogue = new TestCatalogue();
        await using var h = LoaderHarness.Start(malformed ? catalogue.Root : Bundled);
        void Throw() => throw new InvalidOperationException("subscriber broke");
        // The harness subscribed first and handlers run in the order they were added, so its
        // record is made before this one throws.
        h.Loader.OnGLBWebLoadCompletedEvent += _ => Throw();
        h.Loader.OnGLBWebLoadErrorEvent += _ => Throw();

        h.Loader.LoadAsset(null, malformed ? TestCatalogue.Id : Vase);
        Assert.True(h.RunUntil(() => h.Finished));
        h.RunFor(0.3);

        // A single event also shows that an exception from a completed handler does not raise the
        // error event on top.
        Assert.Equal(malformed ? "error" : "completed", Assert.Single(h.Events).Kind);
        Assert.Contains(h.World.Log.Texts(LogLevel.Error), t => t.Contains("subscriber broke", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("file:///etc/passwd")]
    public async Task UnusableUrl_IsAnErrorNotARetry(string url)
    {
        await using var h = LoaderHarness.Start(Bundled);

        h.Loader.LoadAsset(url, Vase);
        Assert.True(h.RunUntil(() => h.Finished));

        Assert.Equal("error", Assert.Single(h.Events).Kind);
        // The valid product id is no fallback for an unusable URL: the server sees no request, not
        // even for the vase.
        Assert.Empty(h.Faults.Requests);
    }

    [Fact]
    public async Task HostileProductId_StaysOnePathSegment()
    {
        await using var h = LoaderHarness.Start(Bundled);

        h.Loader.LoadAsset(null, "../../catalog.json?x=");
        Assert.True(h.RunUntil(() => h.Finished));

        // The slashes and the question mark arrive percent-encoded, so the server gets the whole
        // id as one segment and no query.
        Assert.Equal("/permalinks/..%2F..%2Fcatalog.json%3Fx%3D-standard.glb", h.Faults.Requests[0].Target);
        Assert.Equal("error", h.Events[^1].Kind);
    }
}
