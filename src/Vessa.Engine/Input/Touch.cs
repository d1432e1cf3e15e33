using System.Numerics;

namespace Vessa.Engine.Input;

/// <summary>One finger on the screen during one frame. Positions are pixels from the bottom-left.</summary>
public readonly record struct Touch
{
    /// <summary>Creates a touch.</summary>
    public Touch(int fingerId, Vector2 position, TouchPhase phase, Vector2 deltaPosition = default)
    {
        FingerId = fingerId;
        Position = position;
        Phase = phase;
        DeltaPosition = deltaPosition;
    }

    /// <summary>Gets the finger's id, stable while the finger stays on the screen.</summary>
    public int FingerId { get; init; }

    /// <summary>Gets the position in pixels from the bottom-left of the screen.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Gets the movement since the previous frame, in pixels.</summary>
    public Vector2 DeltaPosition { get; init; }

    /// <summary>Gets what the finger did since the previous frame.</summary>
    public TouchPhase Phase { get; init; }

    /// <summary>Gets the number of quick taps in a row (1 for a single touch).</summary>
    public int TapCount { get; init; } = 1;
}
