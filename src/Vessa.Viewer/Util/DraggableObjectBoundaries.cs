using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Util;

/// <summary>Limits for dragging an object, in the local space of its parent; the component that drags applies them.</summary>
public class DraggableObjectBoundaries : Behaviour
{
    /// <summary>The smallest x.</summary>
    public float MinX;

    /// <summary>The largest x.</summary>
    public float MaxX;

    /// <summary>The smallest y.</summary>
    public float MinY;

    /// <summary>The largest y.</summary>
    public float MaxY;

    /// <summary>Gets <paramref name="position"/> with its x and y held inside the limits (z unchanged).</summary>
    public Vector3 Clamp(Vector3 position) => new(
        Math.Clamp(position.X, MathF.Min(MinX, MaxX), MathF.Max(MinX, MaxX)),
        Math.Clamp(position.Y, MathF.Min(MinY, MaxY), MathF.Max(MinY, MaxY)),
        position.Z);
}
