using System.Diagnostics;
using System.Globalization;
using Vessa.App.Content;
using Vessa.App.View;
using Vessa.App.Window;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Engine.Raylib.Window;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Session;

namespace Vessa.App.Scenarios;

/// <summary>
/// Runs a scenario: the viewer's session composed as for <c>vessa view</c> but with the scenario as the
/// host, on a clock stepped 1/30 s a frame; a download arrives in the frame the run decides (it waits
/// between frames for what the network and the decoder owe), and the wall clock and the analytics session
/// id are the scenario's, so the same scenario writes the same transcript and screenshots on every run.
/// After the scenario's frames the host shuts the session down; then the expectations are checked.
/// </summary>
public static class ScenarioRunner
{
    /// <summary>Gets the transcript's file name in the output folder.</summary>
    public const string TranscriptName = "transcript.jsonl";

    /// <summary>Gets the frames a run waits for the viewer to quit after the host's shutdown.</summary>
    public const int QuitGraceFrames = WindowRunner.QuitGraceFrames;

    private const float FrameTime = 1f / 30f;

    /// <summary>Runs <paramref name="scenario"/> on the calling thread (the window's, when there is one).</summary>
    public static ScenarioResult Run(Scenario scenario, ScenarioRunOptions options)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        ArgumentNullException.ThrowIfNull(options);
        var (faults, slow) = Faults(scenario.Faults);
        var transcriptPath = Path.GetFullPath(Path.Combine(options.OutputFolder, TranscriptName));
        var window = options.Window;
        using var session = ViewerSession.Open(new SessionSetup
        {
            CommandName = "vessa scenario",
            Model = scenario.Product,
            Width = window?.Width ?? scenario.Width,
            Height = window?.Height ?? scenario.Height,
            Seed = scenario.Seed,
            Light = scenario.Light,
            Faults = faults,
            LogToStandardError = false,
            Transcript = transcriptPath,
            AllowScaling = scenario.AllowScaling,
            Start = ViewStart.Script,
            Replay = new ReplaySettings { Clock = scenario.Clock, SessionId = scenario.SessionId },
        }, out int failed);
        if (session is null)
        {
            return new ScenarioResult { ExitCode = failed };
        }

        var world = session.World;
        var events = new SessionEventLog(world);
        var notes = new List<string>();
        session.Parts.Ar.CameraDriver.KeyboardControl = false;
        var timeline = new ScenarioTimeline(world, session.Parts, scenario, ScenarioTimeline.WithHostDefaults(scenario, session.ProductId, session.ModelUrl), notes);
        var shots = new List<string>();
        int frames;
        using (var backend = window is null ? null : RaylibBackend.Attach(world, window))
        {
            backend?.DetachInput();
            frames = Loop(scenario, options, session, timeline, slow, shots, notes);
        }
        session.End();

        var all = events.Snapshot();
        var failures = scenario.Expectations
            .Select(x => ExpectationCheck.Check(x, all) is { } line ? $"line {x.Line}: {line}" : null)
            .OfType<string>()
            .ToList();
        if (window is null && scenario.Screenshots.Count > 0)
        {
            notes.Add($"the {scenario.Screenshots.Count} screenshot(s) need the window: run with --window");
        }
        return new ScenarioResult
        {
            ExitCode = failures.Count == 0 ? 0 : 1,
            Failures = failures,
            Notes = notes,
            Events = all,
            Transcript = transcriptPath,
            Screenshots = shots,
            FramesRun = frames,
        };
    }

    /// <summary>Gets the file name of the screenshot after <paramref name="frame"/>: "frame-0300.png".</summary>
    public static string ScreenshotName(int frame) => "frame-" + frame.ToString("D4", CultureInfo.InvariantCulture) + ".png";

    private static int Loop(Scenario scenario, ScenarioRunOptions options, ViewerSession session, ScenarioTimeline timeline, SlowDownloads? slow, List<string> shots, List<string> notes)
    {
        var world = session.World;
        var window = options.Window;
        var pacer = options.Paced && window is not null ? new FramePacer() : null;
        var screenshots = new Queue<int>(scenario.Screenshots);
        using var stop = new SignalStop(world);
        int frame = 0;
        int quitBy = int.MaxValue;
        while (!world.QuitRequested && window?.CloseRequested != true && frame < quitBy)
        {
            WaitForData(session, slow);
            timeline.BeforeFrame(world.Clock.Time);
            pacer?.Tick(world.TargetFrameRate);
            window?.BeginFrame();
            world.Step(FrameTime);
            frame++;
            if (window is not null && screenshots.TryPeek(out int due) && due == frame)
            {
                screenshots.Dequeue();
                var path = Path.GetFullPath(Path.Combine(options.OutputFolder, ScreenshotName(frame)));
                if (window.SaveCapture(path, out var error))
                {
                    shots.Add(path);
                }
                else
                {
                    notes.Add($"the screenshot after frame {frame} was not saved: {error}");
                }
            }
            window?.EndFrame();
            // What a host does to end the viewer, at the end or when the viewer asks to be closed: the
            // command, then the viewer quits itself.
            if (quitBy == int.MaxValue && (frame == scenario.Frames || timeline.ExitAsked))
            {
                timeline.SendNow(nameof(VessaController.AppShutdown));
                quitBy = frame + QuitGraceFrames;
            }
        }
        if (quitBy == int.MaxValue)
        {
            notes.Add($"the run was stopped after {frame} of its {scenario.Frames} frames");
        }
        return frame;
    }

    // Holds the next frame while the model's data is owed by another thread; a slow download's answer is
    // held at the server instead, and let go once its engine seconds have passed.
    private static void WaitForData(ViewerSession session, SlowDownloads? slow)
    {
        if (slow is null)
        {
            session.WaitForData();
            return;
        }
        var world = session.World;
        var loader = session.Parts.Loader;
        var waited = Stopwatch.StartNew();
        while (Objects.Exists(loader) && loader.IsAwaitingData && world.MainThread.Pending == 0 && waited.Elapsed < ViewRun.DataWaitLimit)
        {
            if (slow.Holding && !slow.Release(world.Clock.Time))
            {
                return;
            }
            Thread.Sleep(1);
        }
    }

    private static (ContentFaultHandler? Faults, SlowDownloads? Slow) Faults(ScenarioFaults? faults)
    {
        if (faults is null)
        {
            return (null, null);
        }
        var handler = new ContentFaultHandler();
        if (faults.NotFound)
        {
            handler.FailNext(int.MaxValue, 404);
        }
        else if (faults.Fail > 0)
        {
            handler.FailNext(faults.Fail, faults.Status);
        }
        if (faults.Cut > 0)
        {
            handler.TruncateNext(faults.Cut, faults.CutBytes);
        }
        SlowDownloads? slow = null;
        if (faults.Slow > 0)
        {
            slow = new SlowDownloads(faults.Slow);
            handler.Hold = slow.Hold;
        }
        return (handler, slow);
    }
}
