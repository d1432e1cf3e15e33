namespace Vessa.Engine.Rendering;

/// <summary>The draw-order classes of <see cref="Material.RenderQueue"/>: lower draws first.</summary>
public static class RenderQueues
{
    /// <summary>Opaque surfaces.</summary>
    public const int Geometry = 2000;

    /// <summary>Cut-out surfaces, after the opaque ones.</summary>
    public const int AlphaTest = 2450;

    /// <summary>Surfaces that blend, from here on, drawn back to front.</summary>
    public const int Transparent = 3000;
}
