namespace Vessa.Ar;

/// <summary>How a plane lies in the world.</summary>
public enum PlaneAlignment
{
    /// <summary>Horizontal, facing up: a floor or a table top.</summary>
    HorizontalUp,
}
