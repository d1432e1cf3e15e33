/*
 * Runs the preview command headless and checks its exit code, what it prints to the error stream,
 * and the state of the PreviewDirector it builds. The callback given to Run hands over that
 * director before the load ends, and a test can use it to change import limits or add a QuitWhen
 * that stops the run. Exit codes are 0 for a shown model, 1 for a failed load and 2 for an
 * argument that cannot be used. Tests that swap Console.Error put the old writer back in a finally
 * block, since it is shared by the whole process.
 */
using System.Diagnostics;
using Vessa.App.Commands;
using Vessa.App.Content;
using Vessa.App.Preview;
using Vessa.App.Tests.Content;
using Vessa.App.Window;
using Vessa.Engine;
using Vessa.Gltf.Loading;
using Vessa.Gltf.Tests;
using Vessa.Viewer.Loading;

namespace Vessa.App.Tests.Loading;

// Console.Error is one per process: the tests that redirect it run one at a time.
[Collection("Console")]
public sealed class PreviewCommandTests
{
    /// <summary>
    /// One row gives a bare product id and the other a file path, so both kinds of argument go
    /// through the same checks.
    /// </summary>
    public static TheoryData<string, string> Sources() => new()
    {
        { "10000006", "Ceramic_Blue" },
        { Path.Combine(TestCatalogue.FindBundledRoot(), PermalinkPath.FileNameFor("10000003")), "Glass_Clear: blended" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Headless_LoadsTheModelThroughTheLoaderAndShowsItsReport(string argument, string reportLine)
    {
        PreviewDirector? director = null;

        var exit = PreviewCommand.Run(argument, null, 1, new WindowRunSettings { Headless = true }, built =>
        {
            director = built;
            var clock = Stopwatch.StartNew();
            // A successful preview does not end by itself, so this component quits it. The 20 s
            // limit turns a hung load into a failed assertion on State instead of a test that
            // never returns.
            built.SceneObject.AddComponent<QuitWhen>().Done = () => built.ReportText is not null || built.State == "failed" || clock.Elapsed.TotalSeconds > 20;
        });

        Assert.Equal(0, exit);
        Assert.Equal("loaded", director!.State);
        Assert.Contains(reportLine, director.ReportText, StringComparison.Ordinal);
        // The position sits on the model's parent, not on the model's own transform.
        Assert.Equal(PreviewScene.ModelPosition, director.Model!.Transform.Parent!.Position);
    }

    [Fact]
    public async Task Headless_TheReportReadsTheLoadersModel_SoTheModelIsDownloadedOnce()
    {
        var folder = Directory.CreateTempSubdirectory("vessa-preview-test-").FullName;
        // The file must carry the name that PermalinkPath gives for "sample", because the URL
        // passed to the command is built from the same id.
        await File.WriteAllBytesAsync(Path.Combine(folder, PermalinkPath.FileNameFor("sample")), SampleModel.Bytes());
        var faults = new ContentFaultHandler();
        await using var server = await ContentServer.StartAsync(new ContentServerOptions { Root = folder, Faults = faults });
        PreviewDirector? director = null;

        var exit = PreviewCommand.Run(server.PermalinkFor("sample").AbsoluteUri, null, 1, new WindowRunSettings { Headless = true }, built =>
        {
            director = built;
            built.SceneObject.AddComponent<QuitWhen>().Done = () => built.State != "loading";
        });

        Assert.Equal((0, "loaded"), (exit, director!.State));
        Assert.Contains($"vertices: {SampleModel.VertexCount}, triangles: {SampleModel.TriangleCount}", director.ReportText, StringComparison.Ordinal);
        // If the report fetched the file for itself, a second request would be listed here.
        Assert.Single(faults.Requests);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The first value is both a label and the key that the test's switches and conditions compare
    /// with, so rename it in both places. The second is a part of the printed line.
    /// </summary>
    public static TheoryData<string, string> Failures() => new()
    {
        { "truncated", "it is not a model the viewer can show: the GLB is truncated" },
        { "not a GLB", "it is not a model the viewer can show: the file is not a GLB" },
        { "over the texture budget", "more than the texture budget of" },
        { "a product the server lacks", "the server answered 404 Not Found (the last of 4 attempts)." },
        { "a character device", "vessa preview: cannot read /dev/zero: it is a character device, not a regular file." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task Headless_AFailedLoadPrintsItsReasonInOneLineAndExitsWith1(string name, string message)
    {
        // The device path is only relied on under Linux; elsewhere this row passes without
        // checking anything.
        if (name == "a character device" && !OperatingSystem.IsLinux())
        {
            return;
        }
        var folder = Directory.CreateTempSubdirectory("vessa-preview-test-").FullName;
        var file = Path.Combine(folder, "model.glb");
        // The sample must be longer than 3000 bytes, or the slice throws. Rows that match neither
        // name get a whole model and fail for another reason, such as the lowered texture budget.
        await File.WriteAllBytesAsync(file, name switch
        {
            "truncated" => SampleModel.Bytes()[..3000],
            "not a GLB" => "<html>Not a model</html>"u8.ToArray(),
            _ => SampleModel.Bytes(),
        });
        await using var server = await ContentServer.StartAsync(new ContentServerOptions { Root = folder });
        var argument = name switch
        {
            "a product the server lacks" => server.PermalinkFor("12345").AbsoluteUri,
            "a character device" => "/dev/zero",
            _ => file,
        };
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        PreviewDirector? director = null;
        int exit;
        try
        {
            // No QuitWhen is added here: a failed load has to end the run by itself, or this call
            // would not return.
            exit = PreviewCommand.Run(argument, null, 1, new WindowRunSettings { Headless = true }, built =>
            {
                director = built;
                if (name == "over the texture budget")
                {
                    // The limit belongs to the built world, so it can only be set in this
                    // callback, and it takes effect because the import comes later.
                    ImportDefaults.Of(built.World).MaxTexturePixels = 100;
                }
            });
        }
        finally
        {
            Console.SetError(previous);
            Directory.Delete(folder, recursive: true);
        }

        Assert.Equal(1, exit);
        // Only the newline at the end is trimmed, so a stack trace or a second message would give
        // more than one item. Empty output gives one empty item, which the prefix check then
        // rejects.
        var line = Assert.Single(error.ToString().TrimEnd('\n').Split('\n'));
        Assert.StartsWith("vessa preview: cannot ", line, StringComparison.Ordinal);
        Assert.True(line.Contains(message, StringComparison.Ordinal), $"{name}: {line}");
        // The director stays null when the command gives up before it builds the preview, so these
        // checks apply only if the callback ran.
        if (director is not null)
        {
            Assert.Equal("failed", director.State);
            Assert.DoesNotContain("Exception", director.FailureReason, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The first value has a slash and a space, and the second looks like a file but does not
    /// exist. Both are refused before any load, hence 2 and not 1.
    /// </summary>
    [Theory]
    [InlineData("not/an id")]
    [InlineData("missing-file.glb")]
    public void BadArgument_ExitsWith2(string argument)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, PreviewCommand.Run(argument, null, 1, new WindowRunSettings { Headless = true }));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains("is not a product id", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task LocalFile_WhoseServerDoesNotStart_LeavesNoTempFolder()
    {
        // The other tests that open local files share this collection, so no folder appears meanwhile.
        static string[] Folders() => Directory.GetDirectories(Path.GetTempPath(), "vessa-preview-*");
        // The pattern also matches folders the other tests here create, and some may be left from
        // earlier runs, so only folders new since this snapshot count.
        var before = Folders();
        var file = Path.Combine(TestCatalogue.FindBundledRoot(), PermalinkPath.FileNameFor("10000003"));
        using var cancelled = new CancellationTokenSource();
        // Cancelling before the call makes the opening fail every time, with no race against the
        // server's start.
        await cancelled.CancelAsync();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => PreviewSource.OpenAsync(file, cancellationToken: cancelled.Token));

        Assert.Empty(Folders().Except(before));
    }

    /// <summary>
    /// Ends the run from inside the world's own update loop, asking Done on each Update. Done is
    /// true by default, so an instance left unset quits at its first Update.
    /// </summary>
    private sealed class QuitWhen : Behaviour
    {
        public Func<bool> Done { get; set; } = () => true;

        protected override void Update()
        {
            if (Done())
            {
                World.Quit();
            }
        }
    }
}
