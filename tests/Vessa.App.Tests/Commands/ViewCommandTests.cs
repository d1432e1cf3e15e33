/*
 * Runs the view command headless and checks the session through what it leaves behind: the exit
 * code, the refusals on standard error and the transcript, a file with one JSON object per line.
 * The Vessa helper parses and invokes the command in process while it captures the console; Read
 * loads a transcript and Of picks the lines of one kind in their order. Console.Error belongs to
 * the whole process, so the class shares the Console collection and restores the writer after each
 * run.
 */
using System.Numerics;
using System.Text.Json;
using Vessa.App.Commands;
using Vessa.App.Tests.Content;
using Vessa.App.View;
using Vessa.App.Window;

namespace Vessa.App.Tests.Commands;

[Collection("Console")]
public sealed class ViewCommandTests : IDisposable
{
    /// <summary>
    /// A fresh name for each instance, and xUnit makes one per test case, so the transcripts of
    /// different tests never meet.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vessa-view-" + Guid.NewGuid().ToString("N"));

    public ViewCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AHeadlessSession_RunsFromTheProductToThePlacedModel_AndEndsWhenTheHostShutsItDown()
    {
        var transcript = Path.Combine(folder, "t.jsonl");
        var analytics = Path.Combine(folder, "a.jsonl");

        var (exit, _) = Vessa("view", "10000001", "--headless", "--frames", "900", "--transcript", transcript, "--analytics", analytics);

        Assert.Equal(0, exit);
        var lines = Read(transcript);
        Assert.All(lines, l => Assert.True(l.TryGetProperty("frame", out _) && l.TryGetProperty("t", out _) && l.TryGetProperty("kind", out _)));
        // Comparing the frame numbers with their own sorted copy proves that they never go
        // backwards; several lines may share a frame.
        Assert.Equal(lines.Select(l => l.GetProperty("frame").GetInt32()).Order(), lines.Select(l => l.GetProperty("frame").GetInt32()));
        // The whole sequence is compared, so a state that is skipped, repeated or entered out of
        // order fails the test.
        Assert.Equal(
            ["PlaneDetectStartState", "PlaceObjectState", "ARInteractState"],
            Of(lines, "state").Select(l => l.GetProperty("state").GetString()));
        Assert.Equal(["SendPackage", "AppStart", "AppShutdown"], Of(lines, "command").Select(l => l.GetProperty("method").GetString()));
        Assert.Equal(["Apploop Running", "tutorial_finished"], Of(lines, "host").Select(l => l.GetProperty("args")[0].GetString()));
        Assert.Contains(Of(lines, "sound"), l => l.GetProperty("id").GetString() == "DunorSucsess1");
        Assert.Contains(Of(lines, "log"), l => l.GetProperty("text").GetString() == "========> VessaController starting!");
        // The index takes the last analytics line: the time spent must be reported after all other
        // events.
        Assert.Equal("ARActivity: TimeSpentInAR", Of(lines, "analytics")[^1].GetProperty("name").GetString());
        // At anchoring and at the end: on the room's floor, inside its walls, at half and then full size.
        var models = Of(lines, "model");
        Assert.Equal(2, models.Count);
        foreach (var model in models)
        {
            // The floor lies at height 0, with 0.02 allowed either way; the walls bound X at 3 and
            // Z at 4 on both sides of the origin.
            var p = Vector(model.GetProperty("position"));
            Assert.InRange(p.Y, -0.02f, 0.02f);
            Assert.InRange(p.X, -3f, 3f);
            Assert.InRange(p.Z, -4f, 4f);
        }
        // The first scale must be 0.5 to within 0.001. The second may fall up to 0.05 short of
        // full size but must not exceed 1.
        Assert.Equal(0.5f, Vector(models[0].GetProperty("scale")).X, 1e-3f);
        Assert.InRange(Vector(models[1].GetProperty("scale")).X, 0.95f, 1f);
        Assert.Contains(Read(analytics), e => e.GetProperty("name").GetString() == "ARActivity: SessionEnded");
    }

    [Fact]
    public void AProductThatDoesNotExist_ShowsTheRetriesTheBannerAndTheErrorToTheHost_AndExitsWith1()
    {
        var transcript = Path.Combine(folder, "t.jsonl");

        var (exit, error) = Vessa("view", "99999999", "--headless", "--frames", "300", "--transcript", transcript);

        Assert.Equal(1, exit);
        Assert.Contains("vessa view: the model of \"99999999\" failed to load.", error, StringComparison.Ordinal);
        var lines = Read(transcript);
        // The retry line is logged once per attempt, three times in all, matching the count in the
        // exception text below, while the user sees a single message.
        Assert.Equal(3, Of(lines, "log").Count(l => l.GetProperty("text").GetString() == "GLB load failed. Retrying...."));
        var message = Assert.Single(Of(lines, "message"));
        Assert.Equal("LoadError", message.GetProperty("type").GetString());
        Assert.Contains(Of(lines, "host"), l => l.GetProperty("args")[0].GetString() == "System.Exception: GLB load failed after 3 retry attempt.");
        Assert.Empty(Of(lines, "model"));
    }

    [Fact]
    public void ALocalFile_IsServedAndSentAsAModelUrl_AndTheTouchInputMayScaleWhenAsked()
    {
        // The copy is called vase.glb, yet the URL checked below ends in local-standard.glb, so
        // the served name does not depend on the user's file name.
        var file = Path.Combine(folder, "vase.glb");
        File.Copy(Path.Combine(TestCatalogue.FindBundledRoot(), "10000006-standard.glb"), file);
        var transcript = Path.Combine(folder, "t.jsonl");

        var (exit, _) = Vessa("view", file, "--headless", "--frames", "120", "--transcript", transcript, "--allow-scaling", "--camera-path", "still", "--seed", "4");

        Assert.Equal(0, exit);
        var commands = Of(Read(transcript), "command");
        // A local file reaches the app as a product id followed by an asset URL, both before
        // AppStart; a session started from a catalogue id sends SendPackage instead.
        Assert.Equal(["SendProductId", "SendAssetUrl", "AppStart", "AppShutdown"], commands.Select(l => l.GetProperty("method").GetString()));
        Assert.EndsWith("/permalinks/local-standard.glb", commands[1].GetProperty("arg").GetString(), StringComparison.Ordinal);
    }

    [Fact]
    public void StartupTimes_TellTheFirstFrameThenTheModelShown_InMillisecondsSinceTheProcessStarted()
    {
        var (exit, error) = Vessa("view", "10000001", "--headless", "--frames", "150", "--startup-times");

        Assert.Equal(0, exit);
        // The pattern is anchored at both ends, so only complete timing lines count and other text
        // on standard error is passed over.
        var times = error.Split('\n').Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^vessa view: (first frame|model shown) after (\d+) ms$"))
            .Where(m => m.Success).Select(m => (What: m.Groups[1].Value, Ms: int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(["first frame", "model shown"], times.Select(t => t.What));
        // Equal times are allowed, because both events can fall within the same whole millisecond.
        Assert.True(times[0].Ms > 0 && times[0].Ms <= times[1].Ms, $"{times[0].Ms} ms, then {times[1].Ms} ms");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AllowScaling_SetsTheTouchInputsPinchSwitch(bool allow)
    {
        // Starts as null, so if the callback never ran, the value would match neither true nor
        // false and the last assertion would fail.
        bool? scaling = null;
        var error = Console.Error;
        // This test calls ViewRun directly rather than through the Vessa helper, so it silences
        // standard error and restores it itself.
        Console.SetError(TextWriter.Null);
        try
        {
            var options = new ViewOptions { Model = "10000001", Window = new WindowRunSettings { Headless = true, Frames = 3 }, AllowScaling = allow };
            Assert.Equal(0, ViewRun.Run(options, parts => scaling = parts.AssetRoot.Control.allowScaling));
        }
        finally
        {
            Console.SetError(error);
        }
        Assert.Equal(allow, scaling);
    }

    [Theory]
    [InlineData("--light", "2")]
    [InlineData("--camera-path", "nowhere")]
    [InlineData("--frames", "-1")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--content-server", "ftp://example.com/")]
    public void BadArguments_ExitWith2_AndOneLineSayingWhy(string option, string value)
    {
        var (exit, error) = Vessa("view", "10000001", "--headless", option, value);

        Assert.Equal(2, exit);
        var line = Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("vessa view: ", line, StringComparison.Ordinal);
        // The refusal must name the option at fault; for --content-server the rejected value is
        // looked for instead, by its scheme.
        Assert.Contains(option == "--content-server" ? "ftp://" : option, line, StringComparison.Ordinal);
    }

    [Fact]
    public void AModelThatIsNeitherIdUrlNorFile_ExitsWith2()
    {
        var (exit, error) = Vessa("view", "no such file.glb", "--headless");

        Assert.Equal(2, exit);
        Assert.StartsWith("vessa view: ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the exit code and what remains of standard error once empty lines and log lines,
    /// those that begin with a bracket, are dropped. A refusal that began with a bracket would be
    /// lost here.
    /// </summary>
    private static (int Exit, string Error) Vessa(params string[] args)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            int exit = CommandCatalog.BuildRoot().Parse(args).Invoke();
            // The log lines of the run go to standard error too; the refusals are what is not a log line.
            var refusals = string.Join('\n', error.ToString().Split('\n').Where(l => l.Length > 0 && !l.StartsWith('[')));
            return (exit, refusals);
        }
        finally
        {
            // Runs even when the command throws, so later tests do not write into this call's
            // writer.
            Console.SetError(previous);
        }
    }

    /// <summary>
    /// Each line is parsed as a document of its own, so a blank or half-written line throws. Clone
    /// detaches the element from its document, which lets it outlive it.
    /// </summary>
    private static List<JsonElement> Read(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// Keeps the order of the transcript, which the sequence checks rely on, and gives an empty
    /// list when no line is of that kind. A line without a kind throws.
    /// </summary>
    private static List<JsonElement> Of(List<JsonElement> lines, string kind) =>
        lines.Where(l => l.GetProperty("kind").GetString() == kind).ToList();

    /// <summary>
    /// Takes the first three numbers as X, Y and Z; a shorter array throws.
    /// </summary>
    private static Vector3 Vector(JsonElement array) => new(array[0].GetSingle(), array[1].GetSingle(), array[2].GetSingle());
}
