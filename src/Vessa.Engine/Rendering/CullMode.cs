namespace Vessa.Engine.Rendering;

/// <summary>The values of "_Cull": which faces are not drawn.</summary>
public enum CullMode
{
    /// <summary>0: none, both sides are drawn.</summary>
    Off = 0,

    /// <summary>1: front faces (the outline's inverted hull).</summary>
    Front = 1,

    /// <summary>2: back faces (the default).</summary>
    Back = 2,
}
