namespace Vessa.Engine.Raylib.Tests;

/// <summary>A theory that needs a window, skipped like <see cref="WindowFactAttribute"/> when no display can be had; run on the window thread.</summary>
[Xunit.Sdk.XunitTestCaseDiscoverer("Vessa.Engine.Raylib.Tests.WindowTheoryDiscoverer", HarnessAssembly.Name)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    /// <summary>Creates the attribute, asking the display once whether it is there.</summary>
    public WindowTheoryAttribute()
    {
        if (!VirtualDisplay.EnsureDisplay(out string? reason))
        {
            Skip = reason;
        }
    }
}
