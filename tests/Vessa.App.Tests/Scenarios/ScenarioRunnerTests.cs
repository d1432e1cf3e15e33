/*
 * Runs whole scenarios headless and checks the exit code, the recorded events and the transcript
 * file. ScenarioFiles.Run writes each run into a named folder under the test's own, so tests that
 * compare two runs give them different names. Events are picked by kind and read by field name,
 * and their boxed values are cast to the exact type the session recorded.
 */
using System.Globalization;
using Vessa.App.Scenarios;
using Vessa.App.Tests.Content;
using Vessa.App.View;
using Vessa.Viewer.Platform;

namespace Vessa.App.Tests.Scenarios;

public sealed class ScenarioRunnerTests : IDisposable
{
    private readonly ScenarioFiles files = new();

    /// <summary>
    /// The last model event tells where the model ended up. Last throws if the run recorded none,
    /// and the casts unbox, so the yaw has to be stored as a float and not a double.
    /// </summary>
    private static (System.Numerics.Vector3 Position, float Yaw) EndPose(ScenarioResult result)
    {
        var end = result.Events.Last(e => e.Kind == SessionEvents.ModelKind);
        return ((System.Numerics.Vector3)end["position"]!, (float)end["yaw"]!);
    }

    public void Dispose() => files.Dispose();

    // The examples are the checks a tester runs; their expectations are the assertions.
    [Theory]
    [MemberData(nameof(ScenarioFiles.ExampleNames), MemberType = typeof(ScenarioFiles))]
    public void Every_example_scenario_holds(string name)
    {
        var result = files.Run(ScenarioFiles.Example(name), name);

        Assert.True(result.ExitCode == 0, name + ":\n" + string.Join('\n', result.Failures));
        // Without expectations nothing could fail and the example would pass unchecked.
        Assert.NotEmpty(ScenarioFiles.Example(name).Expectations);
    }

    // A failed download, its retry a second later, and a slow answer all land in the frames the run decides.
    [Theory]
    [InlineData("download-fails-twice")]
    [InlineData("slow-download")]
    public void A_session_with_download_faults_replays_to_the_byte(string name)
    {
        var scenario = ScenarioFiles.Example(name);

        // One Scenario object serves both runs, so a run must not change it. The output folders
        // differ, so a folder's path in the transcript would break the match.
        var first = File.ReadAllBytes(files.Run(scenario, "first").Transcript!);
        var second = File.ReadAllBytes(files.Run(scenario, "second").Transcript!);

        Assert.Equal(first, second);
    }

    [Fact]
    public void A_drag_and_a_twist_move_and_turn_the_placed_model()
    {
        var scenario = ScenarioFiles.Example("drag-and-turn");
        // The same session without its touches, so the difference between the end poses is their
        // work. Fields not copied here keep their defaults; a setting added to the example that
        // also moves the model has to be copied too.
        var untouched = new Scenario { Name = "untouched", Product = scenario.Product, Frames = scenario.Frames, Camera = scenario.Camera };

        var touched = EndPose(files.Run(scenario, "touched"));
        var left = EndPose(files.Run(untouched, "untouched"));

        // Dragged over the floor towards the lower right of the screen (right and nearer), and turned by the twist.
        var moved = touched.Position - left.Position;
        Assert.True(moved.X > 0.1f && moved.Z < -0.5f, $"moved from {left.Position} to {touched.Position}");
        // Compared at two decimals: the drag slides the model over the floor and may not lift it.
        Assert.Equal(left.Position.Y, touched.Position.Y, 2);
        Assert.True(Math.Abs(touched.Yaw - left.Yaw) > 20, $"turned from {left.Yaw} to {touched.Yaw} degrees");
    }

    [Fact]
    public void The_scenarios_clock_and_session_id_are_in_every_analytics_event_and_the_load_is_timed_in_engine_frames()
    {
        var scenario = ScenarioParser.Parse("""{ "product": "10000006", "frames": 60, "clock": "2031-05-06T07:08:09", "sessionId": 42 }"""u8, "clock", files.Folder);

        var result = files.Run(scenario);

        var analytics = result.Events.Where(e => e.Kind == SessionEvents.AnalyticsKind).ToList();
        Assert.NotEmpty(analytics);
        foreach (var e in analytics)
        {
            // ToDictionary throws on a repeated key, so each parameter may appear only once in an
            // event.
            var parameters = ((KeyValuePair<string, object>[])e["params"]!).ToDictionary();
            Assert.Equal("42", parameters["SessionID"]);
            // The stamp is the scenario's clock plus the whole seconds of session time. The small
            // addition keeps a time such as 0.9999999 s, meant as 1 s, from being rounded down to
            // 0.
            var stamp = new DateTime(2031, 5, 6, 7, 8, 9).AddSeconds(Math.Floor(e.Time + 1e-6));
            Assert.Equal(stamp.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture), parameters["TimeStamp"]);
        }
        var load = analytics.Single(e => e["name"] as string == "ARActivity: AssetDownload_LoadTime");
        double milliseconds = (double)((KeyValuePair<string, object>[])load["params"]!).ToDictionary()["Download + Load Time (ms)"];
        // A frame lasts 33.33 ms, so a load timed in frames divides into a whole number, 200 ms
        // into 6. Time from a real clock would almost surely leave a fraction.
        double frames = milliseconds / (1000.0 / 30.0);
        Assert.Equal(Math.Round(frames), frames, 3);
    }

    [Fact]
    public void A_local_models_changing_server_address_is_written_as_a_fixed_one()
    {
        var model = Path.Combine(files.Folder, "vase.glb");
        // Copied next to the scenario because "vase.glb" is looked up from the folder given to
        // Parse.
        File.Copy(Path.Combine(TestCatalogue.FindBundledRoot(), "10000006-standard.glb"), model);
        var scenario = ScenarioParser.Parse("""{ "product": "vase.glb", "frames": 120, "faults": { "fail": 1, "status": 500 } }"""u8, "local", files.Folder);

        var result = files.Run(scenario);

        var commands = result.Events.Where(e => e.Kind == SessionEvents.CommandKind).Select(e => (e["method"], e["arg"])).ToList();
        // The product id has to be sent before the address; a local file goes by the id "local".
        Assert.Equal(("SendProductId", "local"), commands[0]);
        Assert.Equal("SendAssetUrl", commands[1].Item1);
        // The transcript shows the fixed ContentAddress in place of the loopback server's, whose
        // port can change between runs and would make two transcripts of the same session differ.
        Assert.Contains(ReplaySettings.ContentAddress + "permalinks/local-standard.glb\"", File.ReadAllText(result.Transcript!), StringComparison.Ordinal);
        Assert.DoesNotContain("127.0.0.1", File.ReadAllText(result.Transcript!), StringComparison.Ordinal);
        // The local file's own server took the fault: one retry, then the model.
        Assert.Contains(result.Events, e => e["text"] as string == "GLB load failed. Retrying....");
        Assert.Contains(result.Events, e => e["name"] as string == "ARActivity: AssetSize");
    }
}
