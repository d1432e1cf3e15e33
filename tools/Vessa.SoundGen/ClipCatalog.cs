namespace Vessa.SoundGen;

/// <summary>
/// The viewer's seventeen interface sounds, in the order of their identifiers. Taps and ticks are 40 to 75
/// ms knocks; the success chime climbs three bell notes; the loops repeat without a seam. Levels keep
/// them under speech: ticks peak at -20 dBFS, taps at -18, the chime at -12, loops at -22 to -24.
/// </summary>
public static partial class ClipCatalog
{
    /// <summary>The resource folder of the clips.</summary>
    public const string Folder = "Sounds/Dunor_Audio_Selects/";

    /// <summary>Gets every clip.</summary>
    public static IReadOnlyList<ClipDefinition> All { get; } =
    [
        new(Folder + "Dunor_Appear_Loop1", 2.0, -22, loops: true, AppearLoop),
        new(Folder + "Dunor_Appeared_Start_Stop1", 0.65, -15, loops: false, Appeared, fadeOut: 0.03),
        new(Folder + "Dunor_Generic_Error2", 0.36, -16, loops: false, ErrorFalling),
        new(Folder + "Dunor_Generic_Error3", 0.30, -16, loops: false, ErrorKnock),
        new(Folder + "Dunor_Generic_Tap1", 0.055, -18, loops: false, Tap, fadeOut: 0.012),
        new(Folder + "Dunor_Lift3", 0.20, -16, loops: false, Lift),
        new(Folder + "Dunor_Move_Loop_New1", 1.6, -24, loops: true, MoveLoop),
        new(Folder + "Dunor_Place3", 0.26, -15, loops: false, Place),
        new(Folder + "Dunor_Rotate_Loop_New1", 1.2, -24, loops: true, RotateLoop),
        new(Folder + "Dunor_Scan_Soft_New3", 1.2, -19, loops: false, ScanSweep, fadeOut: 0.05),
        new(Folder + "Dunor__Checkbox2", 0.075, -18, loops: false, Checkbox, fadeOut: 0.012),
        new(Folder + "Dunor__Drag_Tutorial1", 0.70, -18, loops: false, DragSwish, fadeOut: 0.04),
        new(Folder + "Dunor__Rotate_Tutorial1", 0.80, -18, loops: false, RotateSwirl, fadeOut: 0.04),
        new(Folder + "Dunor__Sucsess1", 1.10, -12, loops: false, Success, fadeOut: 0.05),
        new(Folder + "Dunor_Move_Tick", 0.040, -20, loops: false, MoveTick),
        new(Folder + "Dunor_Rotate_Tick", 0.045, -20, loops: false, RotateTick),
        new(Folder + "Dunor_Scan_One", 0.45, -17, loops: false, ScanPing, fadeOut: 0.03),
    ];

    /// <summary>Gets the clip at a resource path, or null.</summary>
    public static ClipDefinition? Find(string resourcePath) => All.FirstOrDefault(c => c.ResourcePath == resourcePath);

    private static double Wave(double hertz, double t, double phase = 0) => DetMath.Sin(DetMath.TwoPi * hertz * t + phase);

    private static double Ease(double u) => u <= 0 ? 0 : u >= 1 ? 1 : u * u * (3 - 2 * u);
}
