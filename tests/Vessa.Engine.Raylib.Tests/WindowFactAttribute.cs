namespace Vessa.Engine.Raylib.Tests;

/// <summary>
/// A fact that needs a window: skipped, with the packages to install, when no display can be had
/// (DISPLAY unset and no Xvfb to start one). It runs on the window thread (<see cref="WindowThread"/>).
/// </summary>
[Xunit.Sdk.XunitTestCaseDiscoverer("Vessa.Engine.Raylib.Tests.WindowFactDiscoverer", HarnessAssembly.Name)]
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Creates the attribute, asking the display once whether it is there.</summary>
    public WindowFactAttribute()
    {
        if (!VirtualDisplay.EnsureDisplay(out string? reason))
        {
            Skip = reason;
        }
    }
}
