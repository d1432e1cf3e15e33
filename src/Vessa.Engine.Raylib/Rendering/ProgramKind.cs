namespace Vessa.Engine.Raylib.Rendering;

/// <summary>The families of GPU programs, each reading its own set of material properties.</summary>
internal enum ProgramKind
{
    /// <summary>Lit surface with lights, ambient and normal map.</summary>
    Lit,

    /// <summary>Colour x texture, no lighting.</summary>
    Unlit,

    /// <summary>Inverted-hull outline.</summary>
    Outline,

    /// <summary>Soft round blob shadow.</summary>
    Blob,

    /// <summary>One direction of the Gaussian blur (image passes).</summary>
    Blur,

    /// <summary>The edge smoothing of the 3D view (an image pass).</summary>
    Antialias,
}
