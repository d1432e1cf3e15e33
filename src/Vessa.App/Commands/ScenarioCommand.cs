/*
 * Checks the viewer from the command line, either by one scenario file or by a whole catalogue.
 * Build's action first refuses option combinations that do not go together, then calls Run for a
 * file or Batch for a folder. Run loads the scenario, opens a window if asked, lets ScenarioRunner
 * play it and prints the outcome; Batch hands the folder to CatalogueCheck and prints its rows.
 * Results go to standard output, while notes, failures and refusals go to standard error.
 */
using System.CommandLine;
using Vessa.App.Scenarios;
using Vessa.App.Window;
using Vessa.Engine;
using Vessa.Engine.Raylib.Window;

namespace Vessa.App.Commands;

/// <summary>
/// <c>vessa scenario &lt;file.json&gt; [--out DIR] [--window]</c>: a scripted session whose expectations are
/// the exit code; <c>vessa scenario --batch &lt;catalogue folder&gt; [--json]</c>: the normal session on
/// every product of a catalogue, one row each.
/// </summary>
public sealed class ScenarioCommand : IVessaCommand
{
    /// <summary>Gets the exit code of a scenario file or an argument that is not valid.</summary>
    public const int InvalidExitCode = 2;

    private const string Name = "vessa scenario";

    /// <inheritdoc />
    public int Order => 25;

    /// <inheritdoc />
    public Command Build()
    {
        // Optional to the parser because --batch runs without a file; the action below checks that
        // one of the two was given.
        var file = new Argument<string?>("scenario") { Description = "The scenario file (JSON).", Arity = ArgumentArity.ZeroOrOne };
        var output = new Option<string?>("--out") { Description = "The folder for transcript.jsonl and the screenshots (default: a folder named after the scenario, in the current folder)." };
        var window = new Option<bool>("--window") { Description = "Run in the window at the real frame rate, and save the screenshots the scenario asks for." };
        var batch = new Option<string?>("--batch") { Description = "Run the normal session on every product of this catalogue folder and print a row per product." };
        var json = new Option<bool>("--json") { Description = "With --batch: write the rows as JSON." };
        var command = new Command("scenario", "Run a scripted session and check its expectations (exit 0 when all hold, 1 when one fails, 2 for a file that is not valid), or check a whole catalogue.")
        {
            file, output, window, batch, json,
        };
        command.SetAction(parseResult =>
        {
            var path = parseResult.GetValue(file);
            var catalogue = parseResult.GetValue(batch);
            bool inWindow = parseResult.GetValue(window);
            bool asJson = parseResult.GetValue(json);
            // The order of the arms matters. The first two establish that exactly one of file and
            // catalogue is present, so in the next two a null path means a batch and a non-null
            // path means a file.
            string? refusal = (path, catalogue) switch
            {
                (null, null) => "name a scenario file, or a catalogue folder with --batch.",
                (not null, not null) => "give a scenario file or --batch, not both.",
                (null, _) when inWindow => "--batch runs headless; drop --window.",
                (not null, _) when asJson => "--json goes with --batch.",
                _ => null,
            };
            if (refusal is not null)
            {
                Console.Error.WriteLine($"{Name}: {refusal}");
                return InvalidExitCode;
            }
            // With no catalogue, path cannot be null here, since the first arm has refused that
            // case.
            return catalogue is not null ? Batch(catalogue, asJson) : Run(path!, parseResult.GetValue(output), inWindow);
        });
        return command;
    }

    private static int Run(string path, string? output, bool inWindow)
    {
        var shown = PrintableText.Escape(path, 200);
        Scenario scenario;
        try
        {
            scenario = ScenarioParser.Load(path);
        }
        catch (ScenarioException e)
        {
            Console.Error.WriteLine($"{shown}: {e.Message}");
            return InvalidExitCode;
        }
        // Without --out, a scenario named "tour" started in /work writes to /work/tour. The full
        // path is also what an error message shows.
        var folder = Path.GetFullPath(output ?? scenario.Name);
        RaylibWindow? window = null;
        if (inWindow)
        {
            // The size comes from the scenario and cannot be changed by the user during the run.
            var settings = new WindowSettings { Width = scenario.Width, Height = scenario.Height, Title = "Vessa scenario: " + scenario.Name, Resizable = false };
            // Opened before the output folder is created, so a failure to open leaves no empty
            // folder behind. It returns a code of its own, apart from those for a bad file or a
            // failed expectation.
            window = RaylibWindow.TryOpen(settings, out var error);
            if (window is null)
            {
                Console.Error.WriteLine(error);
                return WindowRunner.NoWindowExitCode;
            }
        }
        ScenarioResult result;
        try
        {
            Directory.CreateDirectory(folder);
            result = ScenarioRunner.Run(scenario, new ScenarioRunOptions { OutputFolder = folder, Window = window, Paced = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{Name}: cannot write to {PrintableText.Escape(folder, 200)}: {e.Message}");
            return 1;
        }
        finally
        {
            // Closes the window on success, on the early return above and when an exception passes
            // through. It is null in a run without --window.
            window?.Dispose();
        }
        foreach (var note in result.Notes)
        {
            Console.Error.WriteLine($"{Name}: note: {note}");
        }
        foreach (var failure in result.Failures)
        {
            Console.Error.WriteLine($"{shown}: {failure}");
        }
        // Without a transcript there is nothing to summarise: the failures are already printed,
        // and the result's own code is returned.
        if (result.Transcript is null)
        {
            return result.ExitCode;
        }
        int total = scenario.Expectations.Count;
        var shots = result.Screenshots.Count > 0 ? $", {result.Screenshots.Count} screenshot(s)" : "";
        // The number that hold is the total less the failures: 5 expectations with 2 failures
        // print "3 of 5".
        Console.WriteLine($"{scenario.Name}: {total - result.Failures.Count} of {total} expectation(s) hold after {result.FramesRun} frames; transcript {result.Transcript}{shots}");
        return result.ExitCode;
    }

    private static int Batch(string catalogue, bool json)
    {
        IReadOnlyList<CatalogueCheckRow> rows;
        try
        {
            // CatalogueCheck is given standard error to write to, which keeps its output out of
            // the rows on standard output, so the JSON can be piped.
            rows = CatalogueCheck.Run(catalogue, Console.Error);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            // A catalogue that cannot be read counts as a bad argument, code 2, which sets it
            // apart from code 1 for a product that failed.
            Console.Error.WriteLine($"{Name} --batch: cannot check {PrintableText.Escape(catalogue, 200)}: {e.Message}");
            return InvalidExitCode;
        }
        Console.Write(json ? CatalogueCheckTable.Json(rows) : CatalogueCheckTable.Text(rows));
        // One failed row is enough for code 1; an empty list of rows gives 0.
        return rows.Any(r => r.Failed) ? 1 : 0;
    }
}
