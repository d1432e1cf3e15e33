using System.Numerics;

namespace Vessa.Engine.Raylib.Input;

/// <summary>
/// Turns the mouse into one or two fingers. The left button is finger 0 under the cursor. While it
/// is held, the right button pins finger 0 where it is and adds finger 1 at the cursor's mirror image
/// around finger 0, so circling the cursor turns the pair and moving it in or out pinches.
/// </summary>
/// <remarks>
/// Finger 1 goes down only once the cursor is a few pixels from finger 0, so the pair never starts
/// with both fingers on one point (which has no angle). Once a twist has pinned finger 0 it stays
/// pinned until the left button is released, so letting go of the right button does not drag.
/// </remarks>
public sealed class TwoFingerMouse
{
    /// <summary>The distance in pixels the cursor moves from finger 0 before finger 1 goes down.</summary>
    public const float SecondFingerStart = 8f;

    /// <summary>Gets whether finger 0 is down.</summary>
    public bool FirstDown { get; private set; }

    /// <summary>Gets whether finger 1 is down.</summary>
    public bool SecondDown { get; private set; }

    /// <summary>Gets finger 0's position (pixels from the bottom-left).</summary>
    public Vector2 First { get; private set; }

    /// <summary>Gets finger 1's position.</summary>
    public Vector2 Second { get; private set; }

    /// <summary>Gets whether finger 0 is pinned by a twist.</summary>
    public bool Pinned { get; private set; }

    /// <summary>What changed in one update.</summary>
    [Flags]
    public enum Changes
    {
        /// <summary>Nothing went down or up.</summary>
        None = 0,

        /// <summary>Finger 0 went down.</summary>
        FirstPressed = 1,

        /// <summary>Finger 0 came up.</summary>
        FirstReleased = 2,

        /// <summary>Finger 1 went down.</summary>
        SecondPressed = 4,

        /// <summary>Finger 1 came up.</summary>
        SecondReleased = 8,
    }

    /// <summary>Follows the buttons and the cursor of one frame.</summary>
    public Changes Update(Vector2 cursor, bool left, bool right)
    {
        var changes = Changes.None;
        if (!FirstDown && left)
        {
            FirstDown = true;
            First = cursor;
            changes |= Changes.FirstPressed;
        }
        if (!FirstDown)
        {
            return changes;
        }
        if (!left)
        {
            if (SecondDown)
            {
                SecondDown = false;
                changes |= Changes.SecondReleased;
            }
            FirstDown = false;
            Pinned = false;
            return changes | Changes.FirstReleased;
        }
        if (right)
        {
            Pinned = true;
            var mirrored = 2f * First - cursor;
            if (!SecondDown && Vector2.Distance(cursor, First) >= SecondFingerStart)
            {
                SecondDown = true;
                changes |= Changes.SecondPressed;
            }
            Second = mirrored;
        }
        else if (SecondDown)
        {
            SecondDown = false;
            changes |= Changes.SecondReleased;
        }
        if (!Pinned)
        {
            First = cursor;
        }
        return changes;
    }
}
