using System.Net;
using System.Net.Http.Headers;
using Vessa.App.Content;

namespace Vessa.App.Tests.Content;

public sealed class ContentServerTests : IAsyncLifetime
{
    private readonly TestCatalogue catalogue = new();
    private readonly HttpClient http = new();
    private ContentServer server = null!;

    public async Task InitializeAsync() =>
        server = await ContentServer.StartAsync(new ContentServerOptions { Root = catalogue.Root });

    public async Task DisposeAsync()
    {
        http.Dispose();
        await server.DisposeAsync();
        catalogue.Dispose();
    }

    private Uri Model => server.PermalinkFor(TestCatalogue.Id);

    [Fact]
    public async Task Get_ServesTheModelFromLoopbackWithTypeTagAndRanges()
    {
        Assert.Equal("127.0.0.1", server.BaseAddress.Host);
        Assert.NotEqual(0, server.BaseAddress.Port);
        Assert.EndsWith("/", server.BaseAddress.AbsoluteUri, StringComparison.Ordinal);

        using var response = await http.GetAsync(Model);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("model/gltf-binary", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(catalogue.Model, await response.Content.ReadAsByteArrayAsync());
        Assert.NotNull(response.Headers.ETag);
        Assert.False(response.Headers.ETag!.IsWeak);
        Assert.Contains("bytes", response.Headers.AcceptRanges);
    }

    [Fact]
    public async Task Head_AnnouncesTheLengthWithoutABody()
    {
        using var response = await http.SendAsync(new HttpRequestMessage(HttpMethod.Head, Model));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(catalogue.Model.Length, response.Content.Headers.ContentLength);
        Assert.Equal("model/gltf-binary", response.Content.Headers.ContentType?.MediaType);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task IfNoneMatch_WithTheCurrentTag_Returns304()
    {
        using var first = await http.GetAsync(Model);
        using var again = new HttpRequestMessage(HttpMethod.Get, Model);
        again.Headers.IfNoneMatch.Add(first.Headers.ETag!);

        using var response = await http.SendAsync(again);

        Assert.Equal(HttpStatusCode.NotModified, response.StatusCode);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task IfNoneMatch_WithAnotherTag_ServesTheModel()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Model);
        request.Headers.IfNoneMatch.Add(new EntityTagHeaderValue("\"stale\""));

        using var response = await http.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Theory]
    [InlineData(10L, 19L, 10, 10)]
    [InlineData(4000L, null, 4000, 96)]
    public async Task Range_Returns206WithTheSlice(long from, long? to, int offset, int length)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Model);
        request.Headers.Range = new RangeHeaderValue(from, to);

        using var response = await http.SendAsync(request);

        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal(catalogue.Model.AsSpan(offset, length).ToArray(), await response.Content.ReadAsByteArrayAsync());
        Assert.Equal(catalogue.Model.Length, response.Content.Headers.ContentRange?.Length);
    }

    [Fact]
    public async Task Range_BeyondTheEnd_Returns416()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Model);
        request.Headers.Range = new RangeHeaderValue(10_000, 20_000);

        using var response = await http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, response.StatusCode);
    }

    [Theory]
    [InlineData("an unknown unit", "Range: items=0-9", null, 200)]
    [InlineData("bytes, unconditional", "Range: bytes=0-9", null, 206)]
    [InlineData("If-Range with the current tag", "Range: bytes=0-9", "{tag}", 206)]
    [InlineData("If-Range with another tag", "Range: bytes=0-9", "\"0123\"", 200)]
    [InlineData("If-Range with a weak tag", "Range: bytes=0-9", "W/{tag}", 200)]
    [InlineData("If-Range that is neither tag nor date", "Range: bytes=0-9", "whatever", 200)]
    [InlineData("If-Range with the file's date", "Range: bytes=0-9", "{date}", 206)]
    [InlineData("If-Range with an earlier date", "Range: bytes=0-9", "Tue, 01 Jan 2019 00:00:00 GMT", 200)]
    public async Task Range_IsHonouredOnlyInBytesAndOnlyWhenIfRangeMatches(string name, string range, string? ifRange, int status)
    {
        var head = await http.SendAsync(new HttpRequestMessage(HttpMethod.Head, Model));
        var tag = head.Headers.ETag!.ToString();
        var date = head.Content.Headers.LastModified!.Value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        string[] headers = ifRange is null ? [range] : [range, "If-Range: " + ifRange.Replace("{tag}", tag).Replace("{date}", date)];

        var (answered, _, body) = await RawHttp.SendAsync(server.BaseAddress, "GET", Model.PathAndQuery, headers);

        Assert.True(status == answered, $"{name}: {answered}");
        Assert.Equal(status == 206 ? catalogue.Model[..10] : catalogue.Model, body);
    }

    [Fact]
    public async Task AnAbsoluteFormTarget_IsServedByItsPath()
    {
        var (status, _, body) = await RawHttp.SendAsync(server.BaseAddress, "GET", Model.AbsoluteUri);
        Assert.Equal(200, status);
        Assert.Equal(catalogue.Model, body);

        var (refused, _, _) = await RawHttp.SendAsync(server.BaseAddress, "GET", new Uri(server.BaseAddress, "permalinks/..%2Fsecret-standard.glb").AbsoluteUri);
        Assert.Equal(400, refused);
    }

    [Fact]
    public async Task ANamedPipeNamedLikeAModel_IsNotFoundRatherThanWaitedFor()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(catalogue.Root, PermalinkPath.FileNameFor("99999999"))))
        {
            await mkfifo.WaitForExitAsync();
        }
        var (status, _, _) = await RawHttp.SendAsync(server.BaseAddress, "GET", "/permalinks/99999999-standard.glb");
        Assert.Equal(404, status);
    }

    [Fact]
    public async Task Query_IsIgnored()
    {
        using var response = await http.GetAsync(new Uri(Model, "?v=2&lod=high"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Theory]
    [InlineData("/permalinks/87654321-standard.glb", 404)]
    [InlineData("/", 404)]
    [InlineData("/catalog.json", 404)]
    [InlineData("/permalinks/12345678.glb", 400)]
    public async Task MissingOrUnknown_IsNotFoundOrRefused(string target, int status)
    {
        var (code, _, _) = await RawHttp.SendAsync(server.BaseAddress, "GET", target);

        Assert.Equal(status, code);
    }

    [Fact]
    public async Task OtherMethods_Return405WithAllow()
    {
        using var response = await http.PostAsync(Model, new ByteArrayContent([1, 2, 3]));

        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
        Assert.Equal(["GET", "HEAD"], response.Content.Headers.Allow.Order());
    }

    [Theory]
    [InlineData("/permalinks/../secret-standard.glb")]
    [InlineData("/permalinks/..%2Fsecret-standard.glb")]
    [InlineData("/permalinks/..%2fsecret-standard.glb")]
    [InlineData("/permalinks/%2e%2e%2Fsecret-standard.glb")]
    [InlineData("/permalinks/%2E%2E/secret-standard.glb")]
    [InlineData("/permalinks/..\\secret-standard.glb")]
    [InlineData("/permalinks/..%5Csecret-standard.glb")]
    [InlineData("/permalinks/%252e%252e%252fsecret-standard.glb")]
    [InlineData("/permalinks/12345678%00-standard.glb")]
    [InlineData("/permalinks/12345678%2D-standard.glb")]
    [InlineData("/catalog/../secret")]
    [InlineData("/permalinks/./12345678-standard.glb")]
    [InlineData("/permalinks//12345678-standard.glb")]
    [InlineData("/PERMALINKS/12345678-standard.glb")]
    [InlineData("/permalinks/123456789012345678901234567890123-standard.glb")]
    [InlineData("/permalinks/-standard.glb")]
    [InlineData("http://evil/permalinks/../secret-standard.glb")]
    public async Task HostileTargets_AreRefusedAndLeakNothing(string target)
    {
        var (status, head, body) = await RawHttp.SendAsync(server.BaseAddress, "GET", target);

        Assert.True(status is 400 or 404, $"{target} answered {status}");
        Assert.DoesNotContain("model/gltf-binary", head, StringComparison.Ordinal);
        Assert.DoesNotContain("SECRET", System.Text.Encoding.Latin1.GetString(body), StringComparison.Ordinal);
    }

    [Fact]
    public async Task NulInTheRawTarget_IsRefused()
    {
        var (status, _, _) = await RawHttp.SendAsync(server.BaseAddress, "GET", "/permalinks/1234\05678-standard.glb");

        Assert.Equal(400, status);
    }

    [Fact]
    public async Task StartAsync_WithAMissingFolder_SaysHowToFixIt()
    {
        var missing = Path.Combine(catalogue.Parent, "nope");

        var error = await Assert.ThrowsAsync<DirectoryNotFoundException>(() =>
            ContentServer.StartAsync(new ContentServerOptions { Root = missing }));

        Assert.Contains("--root", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task StartAsync_OnAPortInUse_FailsWithAnIOException()
    {
        await Assert.ThrowsAnyAsync<IOException>(() =>
            ContentServer.StartAsync(new ContentServerOptions { Root = catalogue.Root, Port = server.BaseAddress.Port }));
    }

    [Fact]
    public void PermalinkFor_EscapesTheId()
    {
        Assert.EndsWith("/permalinks/a%2F..%3Fx-standard.glb", server.PermalinkFor("a/..?x").AbsoluteUri, StringComparison.Ordinal);
    }
}
