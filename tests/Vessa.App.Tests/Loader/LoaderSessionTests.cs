using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Vessa.App.Content;
using Vessa.App.Tests.Content;
using Vessa.App.Transcript;
using Vessa.App.View;
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.UI;
using Vessa.Viewer.Loading;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Scenes;

namespace Vessa.App.Tests.Loader;

/// <summary>Sessions started from the loader screen, one after another in one world, as a tester runs them.</summary>
public sealed partial class LoaderSessionTests
{
    private const float Frame = 1f / 30f;

    // Long enough for the chair to be set down and "tutorial_finished" to go out (about 10 s in).
    private const int SessionFrames = 420;

    [Fact]
    public async Task ASecondSessionFromTheLoaderPlaysExactlyAsTheFirst_AndEachEndsBackAtTheLoader()
    {
        await using var server = await ContentServer.StartAsync(new ContentServerOptions { Root = TestCatalogue.FindBundledRoot() });
        var world = new World(new WorldOptions { PersistSettings = false });
        ContentServerSetting.Set(server.BaseAddress.AbsoluteUri);
        ARSessionSystem.Of(world).Configure(new ARSimulationOptions { Seed = 1 });
        HostPlayer.currentActivity = new RecordingHostActivity();
        AnalyticsSession.Use(new RecordingAnalyticsService(sessionId: 5));
        var lines = new List<string>();
        SessionEvents.Of(world).Raised += e => lines.Add(Encoding.UTF8.GetString(TranscriptWriter.Format(e)));
        var scenes = new ViewerSceneWatch(world, CameraPaths.FloorScan(), built: null);
        LoaderScene.Register([new("10000001", "Lounge armchair")]);
        QuonScene.Register();
        SceneManager.LoadScene(LoaderScene.Name);
        Step(world, scenes, 2);

        var first = RunSession(world, scenes, lines);
        var second = RunSession(world, scenes, lines);

        Assert.Contains(first, l => l.Contains("\"tutorial_finished\"", StringComparison.Ordinal));
        Assert.Contains(first, l => l.Contains("\"state\":\"ARInteractState\"", StringComparison.Ordinal));
        Assert.Equal(first, second);
    }

    // One session: the product typed and loaded, the session run, the close button; its transcript lines
    // in order, without their times: the frame and engine time of each line, the seconds since the
    // controller's start in its log lines (a float, rounded differently later in a run), and the
    // wall-clock values. An import's steps are paced by real time, so its end may fall a frame apart.
    private static List<string> RunSession(World world, ViewerSceneWatch scenes, List<string> lines)
    {
        var loader = LoaderScene.LastBuilt!;
        Tap(world, scenes, loader.Field);
        InputState.Of(world).TypeText("10000001\n");
        Step(world, scenes, 1);
        int from = lines.Count;
        Tap(world, scenes, loader.LoadButton);
        Step(world, scenes, SessionFrames);
        Tap(world, scenes, scenes.Current!.Canvas.CloseButton);
        Step(world, scenes, 3);
        Assert.Equal(LoaderScene.Name, SceneManager.GetActiveScene().Name);
        return lines.Skip(from).Select(WithoutClock).ToList();
    }

    private static string WithoutClock(string line)
    {
        var json = JsonNode.Parse(line)!.AsObject();
        json.Remove("frame");
        json.Remove("t");
        if (json["params"] is JsonObject parameters)
        {
            foreach (var key in parameters.Select(p => p.Key).ToList())
            {
                if (key == "TimeStamp" || key.Contains("(ms)", StringComparison.Ordinal))
                {
                    parameters[key] = "(clock)";
                }
            }
        }
        if (json["text"] is JsonValue text)
        {
            json["text"] = SecondsSinceStart().Replace((string)text!, "$1(t)");
        }
        return json.ToJsonString();
    }

    [GeneratedRegex(@"^(------> Vessa - \w+: )[0-9.E+-]+$")]
    private static partial Regex SecondsSinceStart();

    private static void Step(World world, ViewerSceneWatch scenes, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            ViewRun.WaitForData(world, scenes.Current?.Loader);
            world.Step(Frame);
        }
    }

    private static void Tap(World world, ViewerSceneWatch scenes, Component target)
    {
        var input = InputState.Of(world);
        input.PressFinger(0, target.SceneObject.GetComponent<RectTransform>()!.PixelRect.Center);
        Step(world, scenes, 1);
        input.ReleaseFinger(0);
        Step(world, scenes, 1);
    }
}
