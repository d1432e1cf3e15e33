namespace Vessa.Engine.Rendering;

/// <summary>
/// The project's named layers (0 to 31). A scene object's layer decides which cameras draw it and
/// which ray queries see it.
/// </summary>
public static class Layers
{
    /// <summary>Where objects start.</summary>
    public const int Default = 0;

    /// <summary>Transparent effects.</summary>
    public const int TransparentFX = 1;

    /// <summary>Left out of queries that name no layer mask.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Water.</summary>
    public const int Water = 4;

    /// <summary>The UI.</summary>
    public const int UI = 5;

    /// <summary>The invisible drag plane under the finger.</summary>
    public const int Floor = 8;

    /// <summary>The model's shadow copy, drawn only by the shadow camera.</summary>
    public const int AssetShadow = 9;

    /// <summary>The tracked AR planes.</summary>
    public const int ARPlanes = 10;

    /// <summary>The placed model.</summary>
    public const int Asset = 11;

    private static readonly string[] Names = BuildNames();

    /// <summary>Gets the layer of that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            for (int i = 0; i < Names.Length; i++)
            {
                if (Names[i] == name)
                {
                    return i;
                }
            }
        }
        return -1;
    }

    /// <summary>Gets the name of a layer, or an empty text for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : string.Empty;

    /// <summary>Gets the mask bit of a layer (0 for a layer outside 0..31).</summary>
    public static int Bit(int layer) => layer is >= 0 and < 32 ? 1 << layer : 0;

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Floor] = "Floor";
        names[AssetShadow] = "AssetShadow";
        names[ARPlanes] = "ARPlanes";
        names[Asset] = "Asset";
        return names;
    }
}
