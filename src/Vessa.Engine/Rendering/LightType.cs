namespace Vessa.Engine.Rendering;

/// <summary>The kinds of light.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light's forward, like the sun.</summary>
    Directional,

    /// <summary>Rays in every direction from the light's position, fading out at its range.</summary>
    Point,
}
