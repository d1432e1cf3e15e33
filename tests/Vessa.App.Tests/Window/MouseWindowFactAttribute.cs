namespace Vessa.Engine.Raylib.Tests;

/// <summary>
/// A window fact that presses the real mouse buttons: skipped, with the package to install, when there
/// is no display or the display cannot fake button presses (XTest). It runs on the window thread.
/// </summary>
[Xunit.Sdk.XunitTestCaseDiscoverer("Vessa.Engine.Raylib.Tests.WindowFactDiscoverer", HarnessAssembly.Name)]
public sealed class MouseWindowFactAttribute : FactAttribute
{
    /// <summary>Creates the attribute, asking the display once whether buttons can be pressed.</summary>
    public MouseWindowFactAttribute()
    {
        if (!XTestMouse.IsAvailable(out string? reason))
        {
            Skip = reason;
        }
    }
}
