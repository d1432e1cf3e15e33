namespace Vessa.Viewer.UI;

/// <summary>The steps a tutorial can be at; the values are fixed, so stored or sent numbers keep their meaning.</summary>
public enum TutorialState
{
    /// <summary>The tutorial is over.</summary>
    DONE = 0,

    /// <summary>The tutorial begins.</summary>
    START = 1,

    /// <summary>The user scans the floor.</summary>
    SCANNING = 2,

    /// <summary>The model is loading.</summary>
    LOADING = 3,

    /// <summary>The user drags the model.</summary>
    DRAGGING = 4,

    /// <summary>The model is being placed.</summary>
    PLACING = 5,

    /// <summary>The user turns the model.</summary>
    ROTATING = 6,

    /// <summary>The room is too dark.</summary>
    TOODARK = 7,

    /// <summary>The phone moves too fast.</summary>
    TOOFAST = 8,

    /// <summary>The user is asked to tap the model to lift it.</summary>
    TAP_TO_LIFT = 9,

    /// <summary>Tracking was lost.</summary>
    TRACKINGLOST = 10,

    /// <summary>The model could not be loaded.</summary>
    LOADING_ERROR = 11,
}
