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
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, DisplayCheck.IsDisplayAvailable(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void The_no_display_message_says_how_to_run_headless()
    {
        Assert.Contains("--headless", DisplayCheck.NoDisplayMessage);
        Assert.Contains("Xvfb", DisplayCheck.NoDisplayMessage);
    }
}
