namespace Vessa.Viewer.Sound;

/// <summary>The packaged clip of every <see cref="SoundID"/>, by resource path (no clip is packaged under "None").</summary>
public static class SoundIDFiles
{
    private const string Folder = "Sounds/Dunor_Audio_Selects/";

    /// <summary>Gets a new map from each identifier's value to the resource path of its clip: 18 entries, "None" included.</summary>
    public static Dictionary<int, string> GetSoundIDFiles() => new()
    {
        [(int)SoundID.None] = "None",
        [(int)SoundID.DunorAppearLoop1] = Folder + "Dunor_Appear_Loop1",
        [(int)SoundID.DunorAppearedStartStop1] = Folder + "Dunor_Appeared_Start_Stop1",
        [(int)SoundID.DunorGenericError2] = Folder + "Dunor_Generic_Error2",
        [(int)SoundID.DunorGenericError3] = Folder + "Dunor_Generic_Error3",
        [(int)SoundID.DunorGenericTap1] = Folder + "Dunor_Generic_Tap1",
        [(int)SoundID.DunorLift3] = Folder + "Dunor_Lift3",
        [(int)SoundID.DunorMoveLoopNew1] = Folder + "Dunor_Move_Loop_New1",
        [(int)SoundID.DunorPlace3] = Folder + "Dunor_Place3",
        [(int)SoundID.DunorRotateLoopNew1] = Folder + "Dunor_Rotate_Loop_New1",
        [(int)SoundID.DunorScanSoftNew3] = Folder + "Dunor_Scan_Soft_New3",
        [(int)SoundID.DunorCheckbox2] = Folder + "Dunor__Checkbox2",
        [(int)SoundID.DunorDragTutorial1] = Folder + "Dunor__Drag_Tutorial1",
        [(int)SoundID.DunorRotateTutorial1] = Folder + "Dunor__Rotate_Tutorial1",
        [(int)SoundID.DunorSucsess1] = Folder + "Dunor__Sucsess1",
        [(int)SoundID.DunorMoveTick] = Folder + "Dunor_Move_Tick",
        [(int)SoundID.DunorRotateTick] = Folder + "Dunor_Rotate_Tick",
        [(int)SoundID.DunorScanOne] = Folder + "Dunor_Scan_One",
    };
}
