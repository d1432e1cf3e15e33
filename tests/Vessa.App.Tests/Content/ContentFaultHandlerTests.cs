using System.Diagnostics;
using System.Net;
using Vessa.App.Content;

namespace Vessa.App.Tests.Content;

public sealed class ContentFaultHandlerTests : IAsyncLifetime
{
    private readonly TestCatalogue catalogue = new();
    private readonly ContentFaultHandler faults = new();
    private readonly HttpClient http = new();
    private ContentServer server = null!;

    public async Task InitializeAsync() =>
        server = await ContentServer.StartAsync(new ContentServerOptions { Root = catalogue.Root, Faults = faults });

    public async Task DisposeAsync()
    {
        http.Dispose();
        await server.DisposeAsync();
        catalogue.Dispose();
    }

    private Uri Model => server.PermalinkFor(TestCatalogue.Id);

    [Fact]
    public async Task FailNext_FailsThatManyRequestsThenServes()
    {
        faults.FailNext(2, 502);

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 3; i++)
        {
            using var response = await http.GetAsync(Model);
            statuses.Add(response.StatusCode);
        }

        Assert.Equal([HttpStatusCode.BadGateway, HttpStatusCode.BadGateway, HttpStatusCode.OK], statuses);
        Assert.Equal(
            [ContentFaultKind.Failed, ContentFaultKind.Failed, ContentFaultKind.None],
            faults.Requests.Select(r => r.Fault));
        Assert.All(faults.Requests, r => Assert.Equal("/permalinks/12345678-standard.glb", r.Target));
    }

    [Fact]
    public async Task TruncateNext_CutsTheBodyBelowItsAnnouncedLength()
    {
        faults.TruncateNext(1, 100);

        using (var response = await http.GetAsync(Model, HttpCompletionOption.ResponseHeadersRead))
        {
            Assert.Equal(catalogue.Model.Length, response.Content.Headers.ContentLength);
            await Assert.ThrowsAnyAsync<Exception>(() => response.Content.ReadAsByteArrayAsync());
        }

        Assert.Equal(catalogue.Model, await http.GetByteArrayAsync(Model));
    }

    [Fact]
    public async Task Delay_HoldsTheAnswerBack()
    {
        faults.Delay = TimeSpan.FromMilliseconds(300);
        var clock = Stopwatch.StartNew();

        using var response = await http.GetAsync(Model);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(280), $"answered after {clock.Elapsed}");
    }

    [Fact]
    public async Task ContentTypeOverride_AnnouncesTheWrongType()
    {
        faults.ContentTypeOverride = "text/html";

        using var response = await http.GetAsync(Model);

        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(catalogue.Model, await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Requests_RecordsRefusedTargetsAndQueries()
    {
        await RawHttp.SendAsync(server.BaseAddress, "GET", "/permalinks/../x");
        using var _ = await http.GetAsync(new Uri(Model, "?v=1"));

        Assert.Equal(["/permalinks/../x", "/permalinks/12345678-standard.glb?v=1"], faults.Requests.Select(r => r.Target));
    }
}
