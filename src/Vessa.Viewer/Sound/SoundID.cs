namespace Vessa.Viewer.Sound;

/// <summary>
/// The viewer's interface sounds. Each name is also the name of the object that carries the sound's
/// audio source; <see cref="SoundIDFiles"/> maps each value to its packaged clip.
/// </summary>
public enum SoundID
{
    /// <summary>No sound.</summary>
    None = -1,

    /// <summary>The loop under the model while it appears.</summary>
    DunorAppearLoop1 = 332,

    /// <summary>The model has appeared.</summary>
    DunorAppearedStartStop1 = 333,

    /// <summary>An error, falling.</summary>
    DunorGenericError2 = 334,

    /// <summary>An error, knocking.</summary>
    DunorGenericError3 = 335,

    /// <summary>A button tap.</summary>
    DunorGenericTap1 = 336,

    /// <summary>The model is lifted.</summary>
    DunorLift3 = 337,

    /// <summary>The loop while the model is dragged.</summary>
    DunorMoveLoopNew1 = 338,

    /// <summary>The model is set down.</summary>
    DunorPlace3 = 339,

    /// <summary>The loop while the model is turned.</summary>
    DunorRotateLoopNew1 = 340,

    /// <summary>A soft sweep while scanning.</summary>
    DunorScanSoftNew3 = 341,

    /// <summary>A checkbox or button release.</summary>
    DunorCheckbox2 = 342,

    /// <summary>The drag hint of the tutorial.</summary>
    DunorDragTutorial1 = 343,

    /// <summary>The turn hint of the tutorial.</summary>
    DunorRotateTutorial1 = 344,

    /// <summary>The model has been placed.</summary>
    DunorSucsess1 = 345,

    /// <summary>A tick while the model moves.</summary>
    DunorMoveTick = 346,

    /// <summary>A tick while the model turns.</summary>
    DunorRotateTick = 347,

    /// <summary>One ping of the scan.</summary>
    DunorScanOne = 348,
}
