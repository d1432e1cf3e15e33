namespace Vessa.Engine.Rendering;

/// <summary>A set of layers, one bit per layer; converts to and from its integer value.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Gets the mask of the named layers; an unknown name is logged as an error and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = Layers.NameToLayer(name);
            if (layer < 0)
            {
                World.CurrentOrNull?.Log.Error($"Layer \"{name}\" is not defined; it is left out of the mask.");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Tells whether the mask holds <paramref name="layer"/>.</summary>
    public bool Contains(int layer) => (Value & Layers.Bit(layer)) != 0;

    /// <summary>Gets the mask's integer value.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>Gets a mask of the integer value.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Gets the layer of that name, or -1 (same as <see cref="Layers.NameToLayer"/>).</summary>
    public static int NameToLayer(string name) => Layers.NameToLayer(name);

    /// <summary>Gets the name of a layer (same as <see cref="Layers.LayerToName"/>).</summary>
    public static string LayerToName(int layer) => Layers.LayerToName(layer);
}
