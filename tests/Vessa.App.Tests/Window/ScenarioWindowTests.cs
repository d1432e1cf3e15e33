using Vessa.App.Scenarios;
using Vessa.App.Tests.Scenarios;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>Scenarios in the window: the same scenario gives the same transcript and the same pixels every run.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScenarioWindowTests : IDisposable
{
    private readonly WindowFixture fixture;
    private readonly ScenarioFiles files = new();

    public ScenarioWindowTests(WindowFixture fixture) => this.fixture = fixture;

    public void Dispose() => files.Dispose();

    [WindowTheory]
    [InlineData("normal-session")]
    [InlineData("drag-and-turn")]
    public void An_example_scenario_run_twice_in_the_window_writes_the_same_transcript_and_screenshots_byte_for_byte(string name)
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var scenario = ScenarioFiles.Example(name);

        var first = Run(scenario, "first");
        var second = Run(scenario, "second");

        Assert.True(first.ExitCode == 0, string.Join('\n', first.Failures));
        Assert.Equal(File.ReadAllBytes(first.Transcript!), File.ReadAllBytes(second.Transcript!));
        Assert.Equal(scenario.Screenshots.Select(ScenarioRunner.ScreenshotName), first.Screenshots.Select(Path.GetFileName));
        Assert.Equal(first.Screenshots.Count, second.Screenshots.Count);
        foreach (var (a, b) in first.Screenshots.Zip(second.Screenshots))
        {
            var shot = File.ReadAllBytes(a);
            // A frame of the room and the model, not an empty window: a flat image packs into a few hundred bytes.
            Assert.True(shot.Length > 20_000, $"{Path.GetFileName(a)} is only {shot.Length} bytes");
            Assert.Equal(shot, File.ReadAllBytes(b));
        }
    }

    private ScenarioResult Run(Scenario scenario, string output) =>
        ScenarioRunner.Run(scenario, new ScenarioRunOptions { OutputFolder = Path.Combine(files.Folder, output), Window = fixture.Window });
}
