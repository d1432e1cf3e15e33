using System.Numerics;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Input;

/// <summary>What a pointer's ray hit: the object, where, and through which camera.</summary>
public readonly record struct RaycastResult
{
    /// <summary>Gets the object hit, or null for a miss.</summary>
    public SceneObject? SceneObject { get; init; }

    /// <summary>Gets the world point of the hit (for UI: the pointer on the canvas plane, in pixels).</summary>
    public Vector3 WorldPosition { get; init; }

    /// <summary>Gets the distance along the ray (0 for UI).</summary>
    public float Distance { get; init; }

    /// <summary>Gets the camera whose ray hit, or null for a screen-space canvas.</summary>
    public Camera? Camera { get; init; }

    /// <summary>Gets whether the hit is a UI graphic.</summary>
    public bool IsUI { get; init; }

    /// <summary>Gets whether something was hit.</summary>
    public bool IsValid => SceneObject is not null;
}
