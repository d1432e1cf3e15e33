/*
 * Runs the scenario command inside the test process through CommandLine.Run and checks its exit
 * code and what it prints. The codes tested are 0 when all holds, 1 when an expectation or a
 * product fails, and 2 when the file or the arguments cannot be used. Vessa catches both console
 * streams as lists of lines, and the scenario files and run folders live in the folder that
 * ScenarioFiles makes and Dispose deletes.
 */
using System.Text.Json;
using Vessa.App.Commands;
using Vessa.App.Content;
using Vessa.App.Scenarios;
using Vessa.App.Tests.Content;

namespace Vessa.App.Tests.Scenarios;

/// <summary>
/// Console.Out and Console.Error belong to the whole process. xUnit runs the tests of one
/// collection in turn, so others in "Console" cannot mix their lines with these.
/// </summary>
[Collection("Console")]
public sealed class ScenarioCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a folder.
    /// </summary>
    private readonly ScenarioFiles files = new();

    public void Dispose() => files.Dispose();

    [Fact]
    public void Expectations_that_hold_exit_0_and_one_that_fails_exits_1_with_its_line()
    {
        var path = files.Write("""
            {
              "product": "10000006",
              "frames": 150,
              "expect": [
                { "host": "Apploop Running", "before": 5 },
                { "state": "ARInteractState", "before": 3 },
                { "message": "LoadError", "absent": true }
              ]
            }
            """);
        var output = Path.Combine(files.Folder, "run");

        var (exit, stdout, stderr) = Vessa("scenario", path, "--out", output);

        Assert.Equal(1, exit);
        var failure = Assert.Single(stderr);
        Assert.Equal($"{path}: line 6: expected state ARInteractState before 3 s; came: PlaneDetectStartState at 2 s, PlaceObjectState at 2 s", failure);
        // "test" is the file name Write uses when none is given. The count of frames is one above
        // the 150 asked for.
        Assert.Equal($"test: 2 of 3 expectation(s) hold after 151 frames; transcript {Path.Combine(output, ScenarioRunner.TranscriptName)}", Assert.Single(stdout));
        Assert.True(File.Exists(Path.Combine(output, ScenarioRunner.TranscriptName)));
    }

    [Fact]
    public void A_file_that_is_not_valid_exits_2_with_its_line_and_field_and_runs_nothing()
    {
        var path = files.Write("{\n  \"product\": \"10000001\",\n  \"touches\": [ { \"t\": 1, \"swipe\": [0, 0] } ]\n}");

        var (exit, stdout, stderr) = Vessa("scenario", path, "--out", Path.Combine(files.Folder, "never"));

        Assert.Equal(2, exit);
        Assert.Empty(stdout);
        Assert.StartsWith($"{path}: line 3: touches[0].swipe: unknown field", Assert.Single(stderr), StringComparison.Ordinal);
        // The output folder must not exist, which shows that the file is refused before a run
        // prepares anything.
        Assert.False(Directory.Exists(Path.Combine(files.Folder, "never")));
    }

    [Theory]
    [InlineData(new string[0], "name a scenario file")]
    [InlineData(new[] { "a.json", "--batch", "catalog" }, "not both")]
    [InlineData(new[] { "--batch", "catalog", "--window" }, "runs headless")]
    [InlineData(new[] { "a.json", "--json" }, "--json goes with --batch")]
    [InlineData(new[] { "missing.json" }, "missing.json: cannot read the scenario")]
    [InlineData(new[] { "--batch", "/no/such/catalogue" }, "vessa scenario --batch: cannot check /no/such/catalogue")]
    public void Arguments_that_do_not_fit_exit_2_with_one_line(string[] args, string expected)
    {
        var (exit, _, stderr) = Vessa(["scenario", .. args]);

        Assert.Equal(2, exit);
        Assert.Contains(expected, Assert.Single(stderr), StringComparison.Ordinal);
    }

    [Fact]
    public void The_batch_check_prints_a_row_per_product_of_the_bundled_catalogue()
    {
        var (exit, stdout, stderr) = Vessa("scenario", "--batch", TestCatalogue.FindBundledRoot());

        Assert.Equal(0, exit);
        // Progress goes to the error stream, one line a product, which keeps standard output to
        // the table. The 6 is the size of the bundled catalogue and changes with it.
        Assert.Equal(6, stderr.Count(l => l.StartsWith("Checking ", StringComparison.Ordinal)));
        Assert.StartsWith("Product   Name ", stdout[0], StringComparison.Ordinal);
        var rows = stdout.Skip(1).ToList();
        // Each row opens with the eight-character product id, and the rows keep the order of the
        // catalogue.
        Assert.Equal(Catalog.Load(TestCatalogue.FindBundledRoot()).Select(p => p.Id), rows.Select(r => r[..8]));
        // The armchair's felt pads reach 4 mm below its zero height; every product is placed.
        Assert.Contains("4 mm below", rows[0], StringComparison.Ordinal);
        Assert.All(rows, r => Assert.DoesNotContain("never", r, StringComparison.Ordinal));
        Assert.All(rows, r => Assert.Contains(" x 512x512", r, StringComparison.Ordinal));
    }

    [Fact]
    public void A_product_that_cannot_be_placed_is_a_failed_row_and_the_check_exits_1_with_json_for_machines()
    {
        var folder = Path.Combine(files.Folder, "catalog");
        Directory.CreateDirectory(folder);
        // A model is found by its id plus "-standard.glb". The first product therefore gets a real
        // model, 0.28 m tall but listed as 0.5 m, and the second gets no file at all.
        File.Copy(Path.Combine(TestCatalogue.FindBundledRoot(), "10000006-standard.glb"), Path.Combine(folder, "20000001-standard.glb"));
        File.WriteAllText(Path.Combine(folder, "catalog.json"), """
            { "products": [
              { "id": "20000001", "name": "Vase listed too tall", "width": 0.16, "height": 0.5, "depth": 0.16 },
              { "id": "20000002", "name": "Missing lamp", "width": 0.4, "height": 1.6, "depth": 0.4 }
            ] }
            """);

        var (exit, stdout, _) = Vessa("scenario", "--batch", folder, "--json");

        Assert.Equal(1, exit);
        // The lines are joined again because the JSON may be spread over several of them.
        var rows = JsonDocument.Parse(string.Join('\n', stdout)).RootElement.EnumerateArray().ToList();
        // A wrong size is reported as a problem but does not fail the row, so the exit code 1
        // comes from the second product alone.
        Assert.False(rows[0].GetProperty("failed").GetBoolean());
        Assert.Contains(rows[0].GetProperty("problems").EnumerateArray(), p => p.GetString()!.StartsWith("measures 0.16 x 0.28 x 0.16 m; the catalogue says 0.16 x 0.50 x 0.16 m", StringComparison.Ordinal));
        Assert.True(rows[0].GetProperty("secondsToAnchoring").GetDouble() > 0);
        Assert.True(rows[1].GetProperty("failed").GetBoolean());
        Assert.StartsWith("not loaded: ", rows[1].GetProperty("problems")[0].GetString(), StringComparison.Ordinal);
        // A product that was not placed has the field with a null in it; GetProperty would throw
        // if the field were left out.
        Assert.Equal(JsonValueKind.Null, rows[1].GetProperty("secondsToAnchoring").ValueKind);
    }

    /// <summary>
    /// Swaps the console's writers for the length of one command. They are put back in the finally,
    /// so a command that throws does not leave later tests writing into these buffers.
    /// </summary>
    private static (int Exit, List<string> Output, List<string> Error) Vessa(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (previousOut, previousError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            int exit = CommandLine.Run(args);
            return (exit, Lines(output), Lines(error));
        }
        finally
        {
            Console.SetOut(previousOut);
            Console.SetError(previousError);
        }
    }

    /// <summary>
    /// Dropping empty entries removes the piece after the last line break, so Assert.Single can
    /// count printed lines.
    /// </summary>
    private static List<string> Lines(StringWriter writer) => writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
}
