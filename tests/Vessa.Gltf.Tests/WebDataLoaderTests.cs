/*
 * Exercises WebDataLoader over real loopback sockets, with RawHttpServer playing the answers:
 * bodies, error codes, silence, false lengths and redirects. A good download ends in LoadedStream.
 * Transport trouble and refused redirects surface as HttpRequestException, an oversized body as
 * ImportException and a non-web address as ArgumentException. The last two tests pass the loader
 * to an importer through ImportHarness and check which error comes out of the import.
 */
using System.Net;
using System.Net.Sockets;
using Vessa.Gltf.Loading;

namespace Vessa.Gltf.Tests;

public class WebDataLoaderTests
{
    [Fact]
    public async Task A_download_exposes_the_stream_with_the_models_size()
    {
        var model = SampleModel.Bytes();
        using var server = new RawHttpServer(RawHttpServer.Respond(200, model));
        var loader = new WebDataLoader(server.BaseAddress + "model.glb?v=2");

        await loader.LoadStreamAsync("model.glb?v=2");

        // ToArray returns the whole buffer whatever the stream's position, so this compares the
        // complete body.
        Assert.Equal(model, ((MemoryStream)loader.LoadedStream!).ToArray());
    }

    /// <summary>
    /// Each row holds a name, a factory for the server and a piece of the expected message. The
    /// factory runs inside the test, so a server lives only for its own case, and a null server
    /// means that nobody listens.
    /// </summary>
    public static TheoryData<string, Func<RawHttpServer?>, string> Failures => new()
    {
        { "refused", () => null, "" },
        { "not found", () => new RawHttpServer(RawHttpServer.Respond(404, [])), "404" },
        { "server error", () => new RawHttpServer(RawHttpServer.Respond(503, [])), "503" },
        { "time-out", () => new RawHttpServer(RawHttpServer.Silent()), "within 0.3 s" },
        { "body shorter than announced", () => new RawHttpServer(RawHttpServer.Respond(200, new byte[1000], contentLength: 5000)), "" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task Failed_downloads_are_http_request_errors(string name, Func<RawHttpServer?> start, string fragment)
    {
        using var server = start();
        // With no server the address points at a port that was just released, so the connection is
        // refused.
        var address = server?.BaseAddress ?? $"http://127.0.0.1:{UnusedPort()}/models/";
        // Only the silent server gets the short limit, whose 0.3 must then appear in the message.
        // The other cases get 20 s, so that a slow machine does not turn them into time-outs.
        var loader = new WebDataLoader(address) { Timeout = TimeSpan.FromSeconds(name == "time-out" ? 0.3 : 20) };

        var error = await Assert.ThrowsAsync<HttpRequestException>(() => loader.LoadStreamAsync("model.glb"));
        Assert.True(error.Message.Contains(fragment, StringComparison.Ordinal), $"{name}: {error.Message}");
        // A failed load must leave no partial body behind, such as the 1000 bytes that arrive out
        // of an announced 5000.
        Assert.Null(loader.LoadedStream);
    }

    [Fact]
    public async Task A_body_larger_than_accepted_is_refused_as_an_import_error_before_it_is_read()
    {
        // The header announces 2^40 bytes while only 10 are sent. Had the loader read the body
        // first, it would have met a short body, which is an HttpRequestException, instead of the
        // size limit.
        using var announced = new RawHttpServer(RawHttpServer.Respond(200, new byte[10], contentLength: 1L << 40));
        var loader = new WebDataLoader(announced.BaseAddress) { MaxDownloadBytes = 1000 };
        var error = await Assert.ThrowsAsync<ImportException>(() => loader.LoadStreamAsync("big.glb"));
        Assert.Contains("more than the 1000 accepted", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_large_announced_length_reserves_no_memory_before_the_body_arrives()
    {
        using var server = new RawHttpServer(RawHttpServer.Respond(200, new byte[10], contentLength: 500_000_000));
        var loader = new WebDataLoader(server.BaseAddress);

        // The counter covers the allocations of the whole process, so the limit is set at half the
        // announced size: far above what the test itself needs, yet below a single buffer of 500
        // MB.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        await Assert.ThrowsAsync<HttpRequestException>(() => loader.LoadStreamAsync("big.glb"));
        Assert.True(GC.GetTotalAllocatedBytes(precise: true) - before < 250_000_000, "the announced 500 MB were allocated for a 10-byte body");
    }

    [Fact]
    public async Task A_few_redirects_to_web_addresses_are_followed()
    {
        var model = SampleModel.Bytes();
        // The handler needs the server's own address, so the variable is declared first and
        // captured. It is assigned before the first request can arrive.
        RawHttpServer? server = null;
        // The first hop is a relative location, resolved against /models/a.glb, and the second an
        // absolute one with status 307 and a query. Any other target gets the model.
        server = new RawHttpServer((target, stream, token) => target switch
        {
            "/models/a.glb" => RawHttpServer.Redirect("b.glb")(stream, token),
            "/models/b.glb" => RawHttpServer.Redirect(server!.BaseAddress + "c.glb?v=1", 307)(stream, token),
            _ => RawHttpServer.Respond(200, model)(stream, token),
        });
        using (server)
        {
            var loader = new WebDataLoader(server.BaseAddress);
            await loader.LoadStreamAsync("a.glb");
            Assert.Equal(model, ((MemoryStream)loader.LoadedStream!).ToArray());
            // One request each for a.glb, b.glb and c.glb.
            Assert.Equal(3, server.Requests);
        }
    }

    /// <summary>
    /// The function in each row receives an address on a second, listening server and returns the
    /// Location to send. Only the ftp row uses that address, so a loader that tried to connect
    /// there would be noticed.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Redirects => new()
    {
        { "file", _ => "file:///etc/passwd", "redirects to a file: address; only http and https are followed" },
        { "data", _ => "data:text/plain,hello", "redirects to a data: address" },
        { "javascript", _ => "javascript:alert(1)", "redirects to a javascript: address" },
        { "ftp to a listening port", other => other.Replace("http:", "ftp:", StringComparison.Ordinal), "redirects to a ftp: address" },
        { "a loop", _ => "loop.glb", $"redirects more than {WebDataLoader.MaxRedirects} times" },
        { "nowhere", _ => "http://[bad", "which is not a URL" },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public async Task Redirects_elsewhere_than_the_web_or_without_end_are_refused_as_download_failures(string name, Func<string, string> location, string fragment)
    {
        using var other = new RawHttpServer(RawHttpServer.Respond(200, SampleModel.Bytes()));
        using var server = new RawHttpServer(RawHttpServer.Redirect(location(other.BaseAddress + "x.glb")));
        var loader = new WebDataLoader(server.BaseAddress);

        var error = await Assert.ThrowsAsync<HttpRequestException>(() => loader.LoadStreamAsync("loop.glb"));

        Assert.True(error.Message.Contains(fragment, StringComparison.Ordinal), $"{name}: {error.Message}");
        // The message names the address first asked for, not the one redirected to.
        Assert.StartsWith($"Downloading {server.BaseAddress}loop.glb failed: it redirects", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, other.Requests);
        // A loop costs the first request plus MaxRedirects followed ones, and the next redirect is
        // refused without a request. With a limit of 5 that would be 6. The other rows are refused
        // on the first answer.
        Assert.Equal(name == "a loop" ? WebDataLoader.MaxRedirects + 1 : 1, server.Requests);
    }

    [Fact]
    public async Task Only_web_addresses_are_accepted()
    {
        // The base address is checked at construction. The path is checked on load, because an
        // absolute path given there would replace an https base.
        Assert.Throws<ArgumentException>(() => new WebDataLoader("file:///etc/passwd"));
        var loader = new WebDataLoader("https://models.example/permalinks/");
        await Assert.ThrowsAsync<ArgumentException>(() => loader.LoadStreamAsync("file:///etc/passwd"));
    }

    [Fact]
    public void A_downloaded_file_that_is_not_a_model_fails_the_import_with_an_import_error()
    {
        using var server = new RawHttpServer(RawHttpServer.Respond(200, "<html>Not here</html>"u8.ToArray()));
        var harness = new ImportHarness();
        var importer = harness.Importer(new WebDataLoader(server.BaseAddress + "1234-standard.glb"), "1234-standard.glb");

        var error = Assert.Throws<ImportException>(() => harness.Await(importer.LoadSceneAsync()));
        // The download itself succeeds, so the error comes from parsing: the page does not begin
        // with the magic number of a binary glTF file.
        Assert.Contains("magic", error.Message, StringComparison.Ordinal);
        // Inactive objects are searched too, so a hidden, half-built model would also be found.
        Assert.Null(harness.Loader.GetComponentInChildren<ImportedRootMarker>(includeInactive: true));
    }

    [Fact]
    public void A_failed_download_fails_the_import_with_the_http_request_error()
    {
        using var server = new RawHttpServer(RawHttpServer.Respond(404, []));
        var harness = new ImportHarness();
        var importer = harness.Importer(new WebDataLoader(server.BaseAddress + "x.glb"), "x.glb");

        // The loader's exception must come through the importer with its type unchanged, as Throws
        // accepts no derived or wrapping type.
        Assert.Throws<HttpRequestException>(() => harness.Await(importer.LoadSceneAsync()));
    }

    private static int UnusedPort()
    {
        // Port 0 lets the system choose a free port. It is read while the probe listens, and
        // stopping the probe then leaves the port without a listener.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
