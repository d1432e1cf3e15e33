/*
 * Checks how DisplayCheck decides whether a window can be opened on Linux and what it tells the
 * user if not. Environment lookups and the probe of the X server are passed in as delegates, so
 * the cases depend neither on the real variables nor on a running server.
 */
using Vessa.Engine.Raylib.Window;

namespace Vessa.Engine.Raylib.Tests;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_display_needs_DISPLAY_or_WAYLAND_DISPLAY_on_Linux(string? display, string? wayland, bool expected)
    {
        // On other systems the test returns early and so counts as passed, not as skipped.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, DisplayCheck.IsDisplayAvailable(name => env.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData(":987", false, "DISPLAY is \":987\", but no X server answers there")]
    [InlineData(":0", true, null)]
    public void A_DISPLAY_must_name_a_server_that_answers(string display, bool answers, string? message)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var reason = DisplayCheck.Check(name => name == "DISPLAY" ? display : null, _ => answers);
        // A null reason means the display can be used, so it must be null exactly when the case
        // expects no message.
        Assert.Equal(message is null, reason is null);
        if (message is not null)
        {
            Assert.Contains(message, reason, StringComparison.Ordinal);
            Assert.Contains("--headless", reason, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_no_display_message_says_how_to_run_headless()
    {
        Assert.Contains("--headless", DisplayCheck.NoDisplayMessage);
        Assert.Contains("Xvfb", DisplayCheck.NoDisplayMessage);
    }
}
