using System.Diagnostics;
using Vessa.App.Window;
using Vessa.Ar;
using Vessa.Engine;
using Vessa.Viewer.Interaction;
using Vessa.Viewer.Loading;
using Vessa.Viewer.Scenes;

namespace Vessa.App.View;

/// <summary>
/// One run of the viewer in a new world: <c>vessa view</c> (the viewer's scene, the host played by the
/// simulator with a recording activity standing in for the host app), <c>vessa</c> (the loader scene
/// first) or <c>vessa host</c> (a host over standard input and output); with the content server and the
/// run's records.
/// </summary>
public static class ViewRun
{
    /// <summary>Gets the exit code of a headless run whose model failed to load.</summary>
    public const int LoadFailedExitCode = 1;

    /// <summary>Gets the longest a headless frame waits for a download and its decoding.</summary>
    public static readonly TimeSpan DataWaitLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Runs the session on the calling thread (the window must live on one thread) and returns the exit
    /// code: 0 when it ran, 1 when a headless run's model failed to load or a file cannot be written,
    /// 2 for a bad argument, 3 when the window cannot open. <paramref name="built"/> sees each viewer scene as it loads.
    /// </summary>
    public static int Run(ViewOptions options, Action<QuonSceneParts>? built = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        string name = options.Start switch { ViewStart.Product => "vessa view", ViewStart.Host => "vessa host", _ => "vessa" };
        var window = options.Window;
        using var session = ViewerSession.Open(new SessionSetup
        {
            CommandName = name,
            Start = options.Start,
            Model = options.Model,
            CameraPath = options.CameraPath,
            Built = built,
            Width = window.Width,
            Height = window.Height,
            Seed = options.Seed,
            Light = options.Light,
            ContentServer = options.ContentServer,
            Transcript = options.Transcript,
            Analytics = options.Analytics,
            AllowScaling = options.AllowScaling,
        }, out int failed);
        if (session is null)
        {
            return failed;
        }
        try
        {
            Action? beforeFrame = window.Headless && options.Start != ViewStart.Host ? session.WaitForData : null;
            if (options.StartupTimes)
            {
                var startup = new StartupTimes(name, () => session.Current?.Controller);
                var wait = beforeFrame;
                beforeFrame = () =>
                {
                    startup.BeforeFrame(session.World);
                    wait?.Invoke();
                };
            }
            int code = WindowRunner.Run(session.World, new WindowRunSettings
            {
                Headless = window.Headless,
                Frames = window.Frames,
                Screenshot = window.Screenshot,
                Title = options.Model is not null ? "Vessa view: " + session.Label : options.Start == ViewStart.Host ? "Vessa host" : "Vessa",
                Width = window.Width,
                Height = window.Height,
                // A host talks in real time, as the phone's clock runs; the simulated host keeps to the frames.
                FixedHeadlessStep = options.Start != ViewStart.Host,
                BeforeFrame = beforeFrame,
                // What a host does to end the viewer: the command, then the viewer quits itself.
                FramesReached = session.Shutdown,
            }, backend => AddHelp(backend, options));
            session.End();
            if (code == 0 && window.Headless && options.Start == ViewStart.Product && session.LoadFailed)
            {
                Console.Error.WriteLine($"{name}: the model of \"{PrintableText.Escape(options.Model!, 200)}\" failed to load.");
                return LoadFailedExitCode;
            }
            return code;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{name}: cannot write the run's records: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Holds a headless frame while the loader waits for data that another thread is fetching or
    /// decoding and nothing has come back yet, so a clock stepped faster than real time does not run
    /// ahead of the download: the session then plays out the same on every machine.
    /// </summary>
    public static void WaitForData(World world, GLBWebLoader? loader)
    {
        ArgumentNullException.ThrowIfNull(world);
        var waited = Stopwatch.StartNew();
        while (Objects.Exists(loader) && loader!.IsAwaitingData && world.MainThread.Pending == 0 && waited.Elapsed < DataWaitLimit)
        {
            Thread.Sleep(1);
        }
    }

    private static void AddHelp(Engine.Raylib.RaylibBackend backend, ViewOptions options)
    {
        if (options.CameraPath is null)
        {
            foreach (var (keys, action) in DeviceKeyboardInput.Controls)
            {
                backend.AddHelp(keys, action);
            }
        }
        foreach (var (keys, action) in ModelGestureHelp.Controls(options.AllowScaling))
        {
            backend.AddHelp(keys, action);
        }
        backend.HelpVisible = options.ShowHelp;
    }
}
