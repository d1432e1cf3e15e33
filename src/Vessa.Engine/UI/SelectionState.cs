namespace Vessa.Engine.UI;

/// <summary>The look of a control.</summary>
public enum SelectionState
{
    /// <summary>At rest.</summary>
    Normal,

    /// <summary>A pointer is over it.</summary>
    Highlighted,

    /// <summary>A pointer is pressing it.</summary>
    Pressed,

    /// <summary>It does not react to input.</summary>
    Disabled,
}
