namespace Vessa.Engine.Rendering;

/// <summary>
/// The values of "_SrcBlend" and "_DstBlend": what the colour drawn and the colour already there are
/// multiplied by before they are added. The numbers are the ones scene data and models store.
/// </summary>
public enum BlendFactor
{
    /// <summary>0: nothing of it.</summary>
    Zero = 0,

    /// <summary>1: all of it.</summary>
    One = 1,

    /// <summary>2: the colour already there.</summary>
    DstColor = 2,

    /// <summary>3: the colour drawn.</summary>
    SrcColor = 3,

    /// <summary>4: one minus the colour already there.</summary>
    OneMinusDstColor = 4,

    /// <summary>5: the alpha drawn.</summary>
    SrcAlpha = 5,

    /// <summary>6: one minus the colour drawn.</summary>
    OneMinusSrcColor = 6,

    /// <summary>7: the alpha already there.</summary>
    DstAlpha = 7,

    /// <summary>8: one minus the alpha already there.</summary>
    OneMinusDstAlpha = 8,

    /// <summary>9: the alpha drawn, at most one minus the alpha already there.</summary>
    SrcAlphaSaturate = 9,

    /// <summary>10: one minus the alpha drawn.</summary>
    OneMinusSrcAlpha = 10,
}
