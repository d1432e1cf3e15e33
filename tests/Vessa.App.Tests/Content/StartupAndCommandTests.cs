/*
 * Checks which content server the app ends up using and how the serve command fails. Two tests
 * call ContentServerStartup.ApplyAsync, which returns a running server for a null setting and null
 * for a given address, then read the result from the process-wide ContentServerSetting.Current.
 * The theory runs the command line in-process and reads its exit code and error output.
 */
using Vessa.App.Commands;
using Vessa.App.Content;
using Vessa.Engine;
using Vessa.Viewer.Loading;

namespace Vessa.App.Tests.Content;

// Console.Error is one per process: the tests that redirect it run one at a time.
[Collection("Console")]
public sealed class StartupAndCommandTests
{
    [Fact]
    public async Task WithoutASetting_TheEmbeddedServerIsStartedAndUsed()
    {
        _ = new World();

        var server = await ContentServerStartup.ApplyAsync(null);
        Assert.NotNull(server);
        await using (server)
        {
            Assert.Equal(server.BaseAddress, ContentServerSetting.Current);
            using var http = new HttpClient();
            // VessaService is not handed the server, so this download works only if the setting
            // reached it; a binary glTF file opens with the bytes "glTF".
            var bytes = await http.GetByteArrayAsync(VessaService.GetVessa("10000001").url);
            Assert.Equal("glTF"u8.ToArray(), bytes[..4]);
        }
    }

    [Fact]
    public async Task WithASetting_NoServerStarts()
    {
        _ = new World();

        var server = await ContentServerStartup.ApplyAsync("https://cdn.example.com/base");

        Assert.Null(server);
        // The added trailing slash matters: resolving a relative name against ".../base" would
        // replace "base" instead of going below it.
        Assert.Equal("https://cdn.example.com/base/", ContentServerSetting.Current.AbsoluteUri);
    }

    /// <summary>
    /// Port 70000 is above the highest port, 65535. In the second case port 0 lets the system
    /// choose a port, leaving the missing folder as the cause of the failure.
    /// </summary>
    [Theory]
    [InlineData(2, "serve", "--port", "70000")]
    [InlineData(1, "serve", "--root", "/nonexistent/vessa-catalogue", "--port", "0")]
    public void Serve_WithBadOptions_ExitsWithAnErrorInsteadOfServing(int exitCode, params string[] args)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(exitCode, CommandCatalog.BuildRoot().Parse(args).Invoke());
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.NotEmpty(error.ToString());
    }
}
