using System.Numerics;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>The lights of one frame, in linear light and raylib's convention, as the lit shader takes them.</summary>
internal sealed class SceneLighting
{
    /// <summary>The most lights the lit shader adds up.</summary>
    public const int MaxLights = 8;

    /// <summary>Gets or sets the ambient light from straight above.</summary>
    public Vector3 Sky { get; set; }

    /// <summary>Gets or sets the ambient light from straight below.</summary>
    public Vector3 Ground { get; set; }

    /// <summary>Gets the per-light direction (w 0) or position (w 1).</summary>
    public Vector4[] Vectors { get; } = new Vector4[MaxLights];

    /// <summary>Gets the per-light colour x intensity (rgb) and range (a).</summary>
    public Vector4[] Colors { get; } = new Vector4[MaxLights];

    /// <summary>Gets the number of lights in use.</summary>
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds a light that shines along <paramref name="direction"/> (raylib space).</summary>
    public void AddDirectional(Vector3 direction, Vector3 color)
    {
        if (Count < MaxLights)
        {
            Vectors[Count] = new Vector4(Vector3.Normalize(direction), 0f);
            Colors[Count] = new Vector4(color, 0f);
            Count++;
        }
    }

    /// <summary>Adds a point light at <paramref name="position"/> (raylib space) reaching <paramref name="range"/> metres.</summary>
    public void AddPoint(Vector3 position, Vector3 color, float range)
    {
        if (Count < MaxLights)
        {
            Vectors[Count] = new Vector4(position, 1f);
            Colors[Count] = new Vector4(color, range);
            Count++;
        }
    }
}
