namespace Vessa.Engine.Rendering;

/// <summary>The values of "_Mode": how a surface uses its alpha.</summary>
public enum SurfaceMode
{
    /// <summary>0: alpha is ignored.</summary>
    Opaque = 0,

    /// <summary>1: drawn only where alpha reaches "_Cutoff".</summary>
    Cutout = 1,

    /// <summary>2: alpha fades the whole surface, highlights included.</summary>
    Fade = 2,

    /// <summary>3: see-through like glass; alpha fades what it lets through, not its highlights.</summary>
    Transparent = 3,
}
