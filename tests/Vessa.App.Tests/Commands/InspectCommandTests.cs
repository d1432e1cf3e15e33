/*
 * Runs the inspect command in process against sources it must accept (a product id, a URL and a
 * file) and sources it must refuse. xUnit makes a new instance for each case, so each gets its own
 * temporary folder, holding one sample model, and its own content server over that folder. The
 * Inspect helper collects the exit code and both texts, which the tests compare.
 */
using System.Diagnostics;
using Vessa.App.Commands;
using Vessa.App.Content;
using Vessa.Gltf.Tests;

namespace Vessa.App.Tests.Commands;

public sealed class InspectCommandTests : IAsyncLifetime
{
    private readonly string folder = Directory.CreateTempSubdirectory("vessa-inspect-").FullName;
    private ContentServer server = null!;

    /// <summary>
    /// Named by the permalink scheme, so the same file is reachable through the server as "sample"
    /// and directly by its path.
    /// </summary>
    private string SampleFile => Path.Combine(folder, PermalinkPath.FileNameFor("sample"));

    public async Task InitializeAsync()
    {
        await File.WriteAllBytesAsync(SampleFile, SampleModel.Bytes());
        server = await ContentServer.StartAsync(new ContentServerOptions { Root = folder });
    }

    /// <summary>
    /// The server goes first because it serves from the folder that is deleted next.
    /// </summary>
    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    private async Task<(int Exit, string Output, string Error)> Inspect(string source, InspectSettings? settings = null)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        var exit = await InspectCommand.RunAsync(source, settings ?? new InspectSettings(), output, error, CancellationToken.None);
        return (exit, output.ToString(), error.ToString());
    }

    [Fact]
    public async Task A_product_id_a_url_and_a_file_are_all_accepted_as_preview_accepts_them()
    {
        // This id is looked up without the test's server, so only the heading is checked; the
        // sample model's counts apply to the three sources below.
        var id = await Inspect("10000001");
        Assert.Equal(0, id.Exit);
        Assert.StartsWith("Model: 10000001 (", id.Output, StringComparison.Ordinal);

        var fromServer = await Inspect("sample", new InspectSettings { ContentServer = server.BaseAddress.AbsoluteUri });
        var url = await Inspect(server.PermalinkFor("sample").AbsoluteUri);
        var file = await Inspect(SampleFile);
        foreach (var result in new[] { fromServer, url, file })
        {
            // Comparing exit code and error text as a pair makes a failure show the message along
            // with the code.
            Assert.Equal((0, ""), (result.Exit, result.Error));
            Assert.Contains($"vertices: {SampleModel.VertexCount}, triangles: {SampleModel.TriangleCount}", result.Output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The data is static and exists before any test folder does, so paths stand as placeholders in
    /// braces that the test fills in. Exit code 2 marks arguments wrong in form, and 1 a
    /// well-formed source that cannot be used.
    /// </summary>
    public static TheoryData<string, string, int, string> Refusals => new()
    {
        { "no form", "not an id!", 2, "vessa inspect: \"not an id!\" is not a product id (1 to 32 letters, digits, '-' or '_'), an http(s) URL or an existing .glb file." },
        { "a product the catalogue lacks", "99999999", 1, "has no product 99999999; give --content-server URL for another catalogue." },
        { "a folder", "{folder}", 1, ": it is a folder, not a regular file." },
        { "a character device", "/dev/zero", 1, "vessa inspect: cannot read /dev/zero: it is a character device, not a regular file." },
        { "a named pipe", "{pipe}", 1, ": it is a named pipe, not a regular file." },
        { "over the texture budget", "{sample}", 1, "more than the texture budget of" },
        { "a bad content server", "sample", 2, "is not an http or https URL" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task What_cannot_be_read_is_refused_in_one_line_without_waiting_or_reading_without_end(string name, string source, int exit, string message)
    {
        // These rows need /dev/zero or mkfifo; on other systems they return early and count as
        // passed.
        if (!OperatingSystem.IsLinux() && (name.Contains("device", StringComparison.Ordinal) || name.Contains("pipe", StringComparison.Ordinal)))
        {
            return;
        }
        var pipe = Path.Combine(folder, "pipe.glb");
        // Nothing ever writes to this pipe, so a plain open for reading would block, just as
        // reading /dev/zero would never reach an end. The command has to check the kind of file
        // first.
        if (name == "a named pipe")
        {
            using var mkfifo = Process.Start("mkfifo", pipe);
            await mkfifo.WaitForExitAsync();
        }
        // The row's name switches on its special setting; the other rows keep the default budget
        // and no server.
        var settings = new InspectSettings
        {
            MaxTexturePixels = name == "over the texture budget" ? 100 : Gltf.Reading.GlbDecodeSettings.DefaultMaxTexturePixels,
            ContentServer = name == "a bad content server" ? "ftp://example.com/" : null,
        };

        var result = await Inspect(source.Replace("{folder}", folder).Replace("{pipe}", pipe).Replace("{sample}", SampleFile), settings);

        Assert.Equal(exit, result.Exit);
        Assert.Equal("", result.Output);
        Assert.True(result.Error.Contains(message, StringComparison.Ordinal), $"{name}: {result.Error}");
        Assert.Single(result.Error.TrimEnd('\n').Split('\n'));
    }
}
