using System.Numerics;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>One camera's view of one frame, already in raylib's convention.</summary>
internal readonly record struct ViewSetup
{
    /// <summary>Gets the view matrix (raylib layout).</summary>
    public Matrix4x4 View { get; init; }

    /// <summary>Gets the projection matrix (raylib layout).</summary>
    public Matrix4x4 Projection { get; init; }

    /// <summary>Gets the camera position in the engine's world, for sorting.</summary>
    public Vector3 EyeWorld { get; init; }

    /// <summary>Gets the layers drawn, one bit per layer.</summary>
    public int CullingMask { get; init; }

    /// <summary>Gets the viewport in target pixels: x, y from the bottom-left, width, height.</summary>
    public (int X, int Y, int Width, int Height) Viewport { get; init; }

    /// <summary>Gets the size of the whole target in pixels.</summary>
    public (int Width, int Height) TargetSize { get; init; }

    /// <summary>Gets the colour the viewport is cleared to, or null to keep what is there.</summary>
    public Vector4? ClearColor { get; init; }

    /// <summary>Gets whether depth is cleared before drawing.</summary>
    public bool ClearDepth { get; init; }
}
