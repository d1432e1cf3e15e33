/*
 * Picks a transform's world or local properties for the rotate and wobble actions, which read
 * their start value here in Begin and write eased values back with the same Space; mixing the two
 * could make a parented transform jump.
 */
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

// Reads and writes a transform's position or rotation in the space an action was given.
internal static class SpaceAccess
{
    /// <summary>
    /// Any value other than Self falls through to world.
    /// </summary>
    public static Vector3 GetPosition(Transform transform, Space space) =>
        space == Space.Self ? transform.LocalPosition : transform.Position;

    public static void SetPosition(Transform transform, Space space, Vector3 value)
    {
        if (space == Space.Self)
        {
            transform.LocalPosition = value;
        }
        else
        {
            transform.Position = value;
        }
    }

    public static Quaternion GetRotation(Transform transform, Space space) =>
        space == Space.Self ? transform.LocalRotation : transform.Rotation;

    /// <summary>
    /// Takes a quaternion, so actions that ease Euler angles convert with Rotations.Euler first.
    /// </summary>
    public static void SetRotation(Transform transform, Space space, Quaternion value)
    {
        if (space == Space.Self)
        {
            transform.LocalRotation = value;
        }
        else
        {
            transform.Rotation = value;
        }
    }
}
