using System.Text;
using Vessa.App.Scenarios;

namespace Vessa.App.Tests.Scenarios;

/// <summary>The repository's example scenarios, and scenarios written for a test into a folder of its own.</summary>
internal sealed class ScenarioFiles : IDisposable
{
    public ScenarioFiles() => Directory.CreateDirectory(Folder);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "vessa-scenario-" + Guid.NewGuid().ToString("N"));

    /// <summary>Gets the examples folder of the repository holding this build.</summary>
    public static string Examples
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Vessa.slnx")))
                {
                    return Path.Combine(dir.FullName, "examples", "scenarios");
                }
            }
            throw new InvalidOperationException("The repository holding the tests was not found.");
        }
    }

    /// <summary>Gets the names of the example scenarios, without their extension.</summary>
    public static TheoryData<string> ExampleNames => [.. Directory.GetFiles(Examples, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order()];

    /// <summary>Reads an example.</summary>
    public static Scenario Example(string name) => ScenarioParser.Load(Path.Combine(Examples, name + ".json"));

    /// <summary>Writes <paramref name="json"/> as a scenario file and returns its path.</summary>
    public string Write(string json, string name = "test")
    {
        var path = Path.Combine(Folder, name + ".json");
        File.WriteAllText(path, json, new UTF8Encoding(false));
        return path;
    }

    /// <summary>Runs <paramref name="scenario"/> headless into a fresh output folder.</summary>
    public ScenarioResult Run(Scenario scenario, string output = "out") =>
        ScenarioRunner.Run(scenario, new ScenarioRunOptions { OutputFolder = Path.Combine(Folder, output) });

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp clean-up.
        }
    }
}
