/*
 * Checks how ScenarioParser turns JSON into a Scenario: a file with its fields filled in, the
 * defaults, a model file beside the scenario, and the refusals. Most cases go through Parse, which
 * hands over the bytes with a folder that is not there. The refusals are matched from the start of
 * the message, line number first, so the line breaks inside each JSON string are part of the test.
 */
using System.Numerics;
using System.Text;
using Vessa.App.Scenarios;

namespace Vessa.App.Tests.Scenarios;

public sealed class ScenarioParserTests
{
    /// <summary>
    /// No file can be found from here, so a path such as "no such/model.glb" is sure to be refused.
    /// The test that needs a model file makes a folder of its own.
    /// </summary>
    private const string Folder = "/nonexistent-scenario-folder";

    [Fact]
    public void A_full_scenario_is_read_with_every_field_and_a_run_of_poses_becomes_one_path()
    {
        var scenario = Parse("""
            {
              // Comments and trailing commas are fine in a file written by hand.
              "product": "10000002",
              "seed": 7, "frames": 600, "screen": [270, 480],
              "camera": [
                { "t": 0, "path": "floor-scan" },
                { "t": 10, "position": [0, 1.5, -2], "yaw": 0, "pitch": 30 },
                { "t": 12, "position": [1, 1.5, -2], "yaw": 90, "pitch": 30 },
              ],
              "light": 0.5, "lightChanges": [{ "t": 9, "level": 0.1 }, { "t": 3, "level": 0.8 }],
              "touches": [
                { "t": 12, "tap": [0.5, 0.5] },
                { "t": 13, "drag": { "from": "model", "to": [0.9, 0.1] }, "seconds": 2 },
                { "t": 16, "twist": { "at": "model", "degrees": -45 } },
              ],
              "commands": [{ "t": 20, "method": "UserTappedOnShoppingCart", "arg": "10000002" }],
              "faults": { "fail": 2, "status": 500, "slow": 1.5 },
              "screenshots": [300, 100, 300],
              "clock": "2031-05-06T07:08:09Z", "sessionId": 42,
              "expect": [{ "log": "", "level": "error", "absent": true, "after": 1, "before": 19 }],
            }
            """);

        Assert.Equal(("10000002", 7UL, 600, 270, 480), (scenario.Product, scenario.Seed, scenario.Frames, scenario.Width, scenario.Height));
        // Three entries become two: the poses at 10 s and 12 s are joined into one path named
        // "poses", which starts at the time of the first.
        Assert.Equal(["floor-scan", "poses"], scenario.Camera.Select(c => c.Name));
        var poses = scenario.Camera[1];
        Assert.Equal(10, poses.Time);
        Assert.Equal(2f, poses.Path.Duration);
        // A path's time counts from its own start: 1 s into it is 11 s in the session, halfway
        // between the poses, so X is halfway from 0 to 1.
        Assert.Equal(new Vector3(0.5f, 1.5f, -2f), poses.Path.Evaluate(1f).Position);
        // Written as 9 then 3 and sorted by the parser. Camera entries differ: one that comes
        // before the entry above it is refused.
        Assert.Equal([3.0, 9.0], scenario.LightChanges.Select(c => c.Time));
        Assert.Equal([ScenarioTouchKind.Tap, ScenarioTouchKind.Drag, ScenarioTouchKind.Twist], scenario.Touches.Select(t => t.Kind));
        // A drag's "from" is read into At, and the word "model" there stands in for a point on the
        // screen.
        Assert.True(scenario.Touches[1].At.IsModel);
        Assert.Equal(new Vector2(0.9f, 0.1f), scenario.Touches[1].To.Fraction);
        // Only the drag gives its seconds; 0.1 for the tap and 1 for the twist are the defaults.
        Assert.Equal((0.1, 2.0, 1.0), (scenario.Touches[0].Seconds, scenario.Touches[1].Seconds, scenario.Touches[2].Seconds));
        Assert.Equal(new ScenarioFaults { Fail = 2, Status = 500, Slow = 1.5 }, scenario.Faults);
        // Written as 300, 100, 300: the frames are sorted and the duplicate is dropped.
        Assert.Equal([100, 300], scenario.Screenshots);
        // DateTime equality ignores the Kind, so this shows that the hour was not shifted to local
        // time, but not how the value is marked.
        Assert.Equal(new DateTime(2031, 5, 6, 7, 8, 9), scenario.Clock);
        Assert.Equal(42, scenario.SessionId);
        var expectation = Assert.Single(scenario.Expectations);
        Assert.Equal(("log", "", true, 1.0, 19.0, "error"), (expectation.Kind, expectation.Text, expectation.Absent, expectation.After!.Value, expectation.Before!.Value, expectation.Level));
    }

    [Fact]
    public void A_scenario_of_a_product_alone_runs_the_normal_session()
    {
        var scenario = Parse("""{ "product": "10000001" }""");

        // The defaults of a scenario that names only its product; 900 frames are 30 s at 30 frames
        // a second.
        Assert.Equal((1UL, 900, 540, 960, 1f), (scenario.Seed, scenario.Frames, scenario.Width, scenario.Height, scenario.Light));
        Assert.Equal("floor-scan", Assert.Single(scenario.Camera).Name);
        Assert.Empty(scenario.Commands);
        Assert.Null(scenario.Faults);
        Assert.Equal(ScenarioParser.DefaultClock, scenario.Clock);
    }

    [Fact]
    public void A_model_file_is_found_from_the_scenarios_folder()
    {
        var folder = Directory.CreateTempSubdirectory("vessa-scenario-");
        try
        {
            // Three bytes are no model, so the parser can only be looking for the file, not
            // reading it.
            File.WriteAllBytes(Path.Combine(folder.FullName, "chair.glb"), [1, 2, 3]);
            // The last argument is the folder a relative product path starts from, and the result
            // is the joined path.
            var scenario = ScenarioParser.Parse("""{ "product": "chair.glb" }"""u8, "s", folder.FullName);
            Assert.Equal(Path.Combine(folder.FullName, "chair.glb"), scenario.Product);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // Each refusal names the line and the field, so a tester finds the mistake without guessing.
    [Theory]
    [InlineData("{\n  \"product\": \"10000001\",\n  \"frame\": 300\n}", "line 3: frame: unknown field; the fields here are description, product")]
    [InlineData("{\n  \"seed\": 1\n}", "line 1: product: missing; name the product")]
    [InlineData("{\n  \"product\": \"no such/model.glb\"\n}", "line 2: product: the text \"no such/model.glb\" is not a product id")]
    [InlineData("{\n  \"product\": \"1\",\n  \"frames\": 2.5\n}", "line 3: frames: must be a whole number from 1 to 108000, not the number 2.5")]
    [InlineData("{\n  \"product\": \"1\",\n  \"camera\": \"upside-down\"\n}", "line 3: camera: There is no camera path \"upside-down\"; choose one of floor-scan, fast-swing")]
    [InlineData("{\n  \"product\": \"1\",\n  \"camera\": [\n    { \"t\": 5, \"path\": \"still\" },\n    { \"t\": 2, \"path\": \"level\" }\n  ]\n}", "line 5: camera[1].t: comes before the entry above it (5 s)")]
    [InlineData("{\n  \"product\": \"1\",\n  \"touches\": [\n    { \"t\": 1, \"tap\": [0.5, 1.5] }\n  ]\n}", "line 4: touches[0].tap[1]: must be a number from 0 to 1, not the number 1.5")]
    [InlineData("{\n  \"product\": \"1\",\n  \"touches\": [\n    { \"t\": 1, \"hold\": [0.5, 0.5], \"seconds\": 2 },\n    { \"t\": 2, \"tap\": \"model\" }\n  ]\n}", "line 5: touches[1].t: starts before touches[0] ends at 3 s")]
    [InlineData("{\n  \"product\": \"1\",\n  \"touches\": [ { \"t\": 1, \"tap\": [0.5, 0.5], \"drag\": {} } ]\n}", "line 3: touches[0]: give one gesture")]
    [InlineData("{\n  \"product\": \"1\",\n  \"commands\": [ { \"t\": 1, \"method\": \"Reboot\" } ]\n}", "line 3: commands[0].method: the text \"Reboot\" is not a host command")]
    [InlineData("{\n  \"product\": \"https://example.com/chair.glb\",\n  \"faults\": { \"fail\": 1 }\n}", "line 3: faults: faults apply to the bundled catalogue and to local files")]
    [InlineData("{\n  \"product\": \"1\",\n  \"frames\": 90,\n  \"screenshots\": [30, 91]\n}", "line 4: screenshots[1]: must be a whole number from 1 to 90")]
    [InlineData("{\n  \"product\": \"1\",\n  \"expect\": [\n    { \"state\": \"Placing\" }\n  ]\n}", "line 4: expect[0].state: the text \"Placing\" is no state the viewer has; it has PlaneDetectStartState")]
    [InlineData("{\n  \"product\": \"1\",\n  \"expect\": [ { \"message\": \"TooFast\", \"after\": 9, \"before\": 3 } ]\n}", "line 3: expect[0].before: comes before \"after\" (9 s)")]
    [InlineData("{\n  \"product\": \"1\",\n  \"expect\": [ { \"host\": \"app_exit\", \"level\": \"error\" } ]\n}", "line 3: expect[0].level: only a \"log\" expectation has a level")]
    [InlineData("{\n  \"product\": \"1\",\n  \"light\": 1,\n  \"light\": 0\n}", "line 4: light: given twice")]
    [InlineData("{\n  \"product\": \"1\",\n  \"seed\": 1\n  \"frames\": 30\n}", "line 4: not valid JSON: ")]
    [InlineData("{\n  \"product\": \"\\ud800\"\n}", "line 2: product: holds a \\u escape of half a character")]
    [InlineData("", "line 1: the file is empty")]
    [InlineData("[1, 2]", "line 1: must be an object {...}, not a list")]
    public void A_field_at_fault_is_refused_with_its_line_and_name(string json, string expected)
    {
        // Lines count from 1 and list entries from 0, so touches[0].tap[1] is the second number of
        // the first touch. A missing field has no line and is reported where its object opens, and
        // a missing comma at the line after it, where reading stops. Some limits come from other
        // fields: a hold at 1 s for 2 s ends at 3 s, so a tap at 2 s is refused, and with 90
        // frames a screenshot at 91 is too late.
        var error = Assert.Throws<ScenarioException>(() => Parse(json));

        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
        // The command prints a refusal as one line, so the message may not hold a line break,
        // whatever the JSON held.
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// The parser takes UTF-8 bytes. The half-character case survives the encoding because its
    /// escape is plain text until the parser reads it.
    /// </summary>
    private static Scenario Parse(string json) => ScenarioParser.Parse(Encoding.UTF8.GetBytes(json), "test", Folder);
}
