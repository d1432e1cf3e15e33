using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Util;

/// <summary>Reads and writes single components of a transform's position and scale.</summary>
public static class TransformExtension
{
    /// <summary>Gets the world x.</summary>
    public static float GetX(this Transform t) => t.Position.X;

    /// <summary>Gets the world y.</summary>
    public static float GetY(this Transform t) => t.Position.Y;

    /// <summary>Gets the world z.</summary>
    public static float GetZ(this Transform t) => t.Position.Z;

    /// <summary>Sets the world x, keeping the world y and z.</summary>
    public static void SetX(this Transform t, float value)
    {
        var p = t.Position;
        t.Position = new Vector3(value, p.Y, p.Z);
    }

    /// <summary>Sets the world y, keeping the world x and z.</summary>
    public static void SetY(this Transform t, float value)
    {
        var p = t.Position;
        t.Position = new Vector3(p.X, value, p.Z);
    }

    /// <summary>Sets the world z, keeping the world x and y.</summary>
    public static void SetZ(this Transform t, float value)
    {
        var p = t.Position;
        t.Position = new Vector3(p.X, p.Y, value);
    }

    /// <summary>Gets the local x.</summary>
    public static float GetLocX(this Transform t) => t.LocalPosition.X;

    /// <summary>Gets the local y.</summary>
    public static float GetLocY(this Transform t) => t.LocalPosition.Y;

    /// <summary>Gets the local z.</summary>
    public static float GetLocZ(this Transform t) => t.LocalPosition.Z;

    /// <summary>Sets the local x.</summary>
    public static void SetLocalX(this Transform t, float value) => t.LocalPosition = t.LocalPosition with { X = value };

    /// <summary>Sets the local y.</summary>
    public static void SetLocalY(this Transform t, float value) => t.LocalPosition = t.LocalPosition with { Y = value };

    /// <summary>Sets the local z.</summary>
    public static void SetLocalZ(this Transform t, float value) => t.LocalPosition = t.LocalPosition with { Z = value };

    /// <summary>Sets the x of the local scale.</summary>
    public static void SetLocalXScale(this Transform t, float value) => t.LocalScale = t.LocalScale with { X = value };

    /// <summary>Sets the y of the local scale.</summary>
    public static void SetLocalYScale(this Transform t, float value) => t.LocalScale = t.LocalScale with { Y = value };

    /// <summary>Sets the z of the local scale.</summary>
    public static void SetLocalZScale(this Transform t, float value) => t.LocalScale = t.LocalScale with { Z = value };

    /// <summary>Destroys the scene object of every child at the end of the frame.</summary>
    public static void DestroyChildren(this Transform t)
    {
        // Destruction waits for the end of the frame, so the children stay in place while walked.
        for (int i = 0; i < t.ChildCount; i++)
        {
            Objects.Destroy(t.GetChild(i).SceneObject);
        }
    }
}
