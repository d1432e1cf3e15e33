namespace Vessa.Engine.Input;

/// <summary>Which mouse button a pointer stands for (fingers are the left button).</summary>
public enum PointerButton
{
    /// <summary>The left button, or a finger.</summary>
    Left,

    /// <summary>The right button.</summary>
    Right,

    /// <summary>The middle button.</summary>
    Middle,
}
