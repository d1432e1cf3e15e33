using System.Diagnostics;
using System.Globalization;

namespace Vessa.Bench;

/// <summary>
/// <c>coldstart [--app PATH]... [--runs N] [--model ID]</c>: starts <c>vessa view ID --headless
/// --startup-times</c> as a new process again and again and times, from just before the process is
/// started, the line that says the first frame has run, the line that says the model shows, and the
/// process's end. Each app given (default: the Release build in <c>src/Vessa.App/bin</c>) gets one
/// line of medians and minimums; one run of each goes first, unmeasured, so every measured run finds
/// the files in the system's cache as a second start of the program would.
/// </summary>
public sealed class ColdStartBenchmark : IBenchmark
{
    private const string FirstFrameLine = "vessa view: first frame after";
    private const string ModelShownLine = "vessa view: model shown after";

    /// <inheritdoc />
    public string Name => "coldstart";

    /// <inheritdoc />
    public int Run(string[] args)
    {
        var apps = new List<string>();
        int runs = 10;
        string model = "10000002";
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--app":
                    apps.Add(Path.GetFullPath(args[i + 1]));
                    break;
                case "--runs" when int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int n) && n > 0:
                    runs = n;
                    break;
                case "--model":
                    model = args[i + 1];
                    break;
                default:
                    Console.Error.WriteLine($"coldstart: unknown option {args[i]} {args[i + 1]}");
                    return 2;
            }
        }
        if (args.Length % 2 != 0)
        {
            Console.Error.WriteLine("coldstart: usage: coldstart [--app PATH]... [--runs N] [--model ID]");
            return 2;
        }
        if (apps.Count == 0)
        {
            apps.Add(DefaultApp());
        }
        foreach (var app in apps.Where(a => !File.Exists(a)))
        {
            Console.Error.WriteLine($"coldstart: {app} does not exist; build it first (dotnet build -c Release, or the publish in the README).");
            return 2;
        }

        var results = new List<(string App, Sample[] Runs)>();
        foreach (var app in apps)
        {
            Start(app, model);
            var measured = new Sample[runs];
            for (int i = 0; i < runs; i++)
            {
                measured[i] = Start(app, model);
            }
            results.Add((app, measured));
        }
        foreach (var (app, measured) in results)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"coldstart: {app}: {runs} runs of view {model} --headless, peak memory {measured.Max(r => r.PeakKilobytes) / 1024} MiB"));
        }
        foreach (var (app, measured) in results)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"coldstart: app={Label(app)} first_frame_ms={Median(measured, r => r.FirstFrame):0} (min {measured.Min(r => r.FirstFrame):0}) "
                + $"model_shown_ms={Median(measured, r => r.ModelShown):0} (min {measured.Min(r => r.ModelShown):0}) "
                + $"exit_ms={Median(measured, r => r.Exit):0}"));
        }
        return 0;
    }

    private static Sample Start(string app, string model)
    {
        var info = new ProcessStartInfo(app)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(app)!,
        };
        foreach (var arg in new[] { "view", model, "--headless", "--frames", "150", "--startup-times" })
        {
            info.ArgumentList.Add(arg);
        }
        double firstFrame = double.NaN, modelShown = double.NaN;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The app did not start: " + app);
        process.OutputDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        long peak = 0;
        while (process.StandardError.ReadLine() is { } line)
        {
            double now = clock.Elapsed.TotalMilliseconds;
            if (line.StartsWith(FirstFrameLine, StringComparison.Ordinal))
            {
                firstFrame = now;
            }
            else if (line.StartsWith(ModelShownLine, StringComparison.Ordinal))
            {
                modelShown = now;
                peak = PeakKilobytes(process);
            }
        }
        process.WaitForExit();
        double exit = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0 || double.IsNaN(firstFrame) || double.IsNaN(modelShown))
        {
            throw new InvalidOperationException($"{app} exited with {process.ExitCode} without telling both start-up times; does it take --startup-times?");
        }
        return new Sample(firstFrame, modelShown, exit, peak);
    }

    // The high-water mark of the process's resident memory, while it still runs.
    private static long PeakKilobytes(Process process)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }

    private static double Median(Sample[] runs, Func<Sample, double> of)
    {
        var sorted = runs.Select(of).Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    // The folder under the repository (or the file's own folder) tells the builds apart.
    private static string Label(string app)
    {
        var root = Repository.Root();
        var relative = root is null ? app : Path.GetRelativePath(root, app);
        return (relative.StartsWith("..", StringComparison.Ordinal) ? app : relative).Replace(' ', '_');
    }

    private static string DefaultApp() =>
        Path.Combine(Repository.Root() ?? ".", "src", "Vessa.App", "bin", "Release", "net10.0", "vessa");

    private readonly record struct Sample(double FirstFrame, double ModelShown, double Exit, long PeakKilobytes);
}
