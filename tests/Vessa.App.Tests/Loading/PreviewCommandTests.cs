using System.Diagnostics;
using Vessa.App.Commands;
using Vessa.App.Content;
using Vessa.App.Preview;
using Vessa.App.Tests.Content;
using Vessa.App.Window;
using Vessa.Engine;
using Vessa.Viewer.Loading;

namespace Vessa.App.Tests.Loading;

// Console.Error is one per process: the tests that redirect it run one at a time.
[Collection("Console")]
public sealed class PreviewCommandTests
{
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
            built.SceneObject.AddComponent<QuitWhen>().Done = () => built.ReportText is not null || built.State == "failed" || clock.Elapsed.TotalSeconds > 20;
        });

        Assert.Equal(0, exit);
        Assert.Equal("loaded", director!.State);
        Assert.Contains(reportLine, director.ReportText, StringComparison.Ordinal);
        Assert.IsType<GLBWebLoader>(director.Model!.Transform.Parent!.SceneObject.GetComponent<GLBWebLoader>());
        Assert.Equal(PreviewScene.ModelPosition, director.Model.Transform.Parent.Position);
    }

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
        var before = Folders();
        var file = Path.Combine(TestCatalogue.FindBundledRoot(), PermalinkPath.FileNameFor("10000003"));
        using var cancelled = new CancellationTokenSource();
        await cancelled.CancelAsync();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => PreviewSource.OpenAsync(file, cancelled.Token));

        Assert.Empty(Folders().Except(before));
    }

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
