/*
 * Starts the demo as its own process without a reachable display and checks that it exits with the
 * no-window code, naming the cause and pointing to --headless.
 */
using System.Runtime.InteropServices;

namespace Vessa.App.Tests.Commands;

public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(":987", "DISPLAY is \":987\", but no X server answers there")]
    [InlineData(null, "DISPLAY and WAYLAND_DISPLAY are both unset")]
    public void A_display_that_is_not_running_ends_like_no_display_at_all(string? display, string message)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out _))
        {
            return;
        }
        // The child inherits the test's environment, so WAYLAND_DISPLAY is removed as well; a
        // running Wayland session could otherwise give it a window.
        using var vessa = VessaProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "demo", "--frames", "3");

        Assert.True(vessa.Process.WaitForExit(TimeSpan.FromSeconds(60)));
        var error = vessa.Process.StandardError.ReadToEnd();
        Assert.Equal(Vessa.App.Window.WindowRunner.NoWindowExitCode, vessa.Process.ExitCode);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Contains("--headless", error, StringComparison.Ordinal);
    }
}
