namespace Vessa.Engine.Raylib.Tests;

/// <summary>The assembly the linked window harness is compiled into, where the runner finds its test case discoverers.</summary>
internal static class HarnessAssembly
{
    public const string Name = "Vessa.App.Tests";
}
