namespace Vessa.Engine;

/// <summary>Special values of <see cref="Screen.SleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>The screen never dims or sleeps while the viewer runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>The screen sleeps as the system's own setting says.</summary>
    public const int SystemSetting = -2;
}
