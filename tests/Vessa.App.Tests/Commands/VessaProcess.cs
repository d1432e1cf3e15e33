using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vessa.App.Tests.Commands;

/// <summary>Runs the built <c>vessa</c> as a process of its own, for what only a whole process shows: signals and pipes.</summary>
internal sealed partial class VessaProcess : IDisposable
{
    private VessaProcess(Process process) => Process = process;

    public Process Process { get; }

    /// <summary>Gets whether this test process ignores SIGINT (a shell's background job does), so its children would too.</summary>
    public static bool SigintIgnored =>
        OperatingSystem.IsLinux()
        && File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal)) is { } line
        && (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << 1)) != 0;

    /// <summary>Starts <c>vessa</c> with <paramref name="args"/>, standard output and error redirected; nothing reads them unless the test does.</summary>
    public static VessaProcess Start(params string[] args) => Start(new Dictionary<string, string?>(), args);

    /// <summary>Starts <c>vessa</c> with <paramref name="args"/> and the environment changed by <paramref name="environment"/> (null removes a variable).</summary>
    public static VessaProcess Start(IDictionary<string, string?> environment, params string[] args) => Start(environment, input: false, args);

    /// <summary>Starts <c>vessa</c> with <paramref name="args"/> and its standard input, output and error redirected.</summary>
    public static VessaProcess StartWithInput(params string[] args) => Start(new Dictionary<string, string?>(), input: true, args);

    private static VessaProcess Start(IDictionary<string, string?> environment, bool input, string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = input,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "vessa.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return new VessaProcess(Process.Start(start)!);
    }

    /// <summary>Reads standard output until a line holds <paramref name="fragment"/>; false when the output ends first, or after a minute.</summary>
    public bool WaitForOutput(string fragment)
    {
        var reading = Task.Run(() =>
        {
            while (Process.StandardOutput.ReadLine() is { } line)
            {
                if (line.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            return false;
        });
        return reading.Wait(TimeSpan.FromMinutes(1)) && reading.Result;
    }

    /// <summary>Gets what the process wrote on standard error so far, once it has ended or been killed.</summary>
    public string ErrorOutput()
    {
        if (!Process.HasExited)
        {
            Process.Kill(entireProcessTree: true);
        }
        return Process.StandardError.ReadToEnd();
    }

    /// <summary>Sends <paramref name="signal"/> (15 SIGTERM, 2 SIGINT).</summary>
    public void Signal(int signal) => Assert.Equal(0, Kill(Process.Id, signal));

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill(entireProcessTree: true);
        }
        Process.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
