namespace Vessa.Ar.Room;

/// <summary>What a surface of the virtual room is made of; sets its look and how many features it shows.</summary>
public enum RoomSurfaceKind
{
    /// <summary>Oak floor planks: well textured.</summary>
    Floor,
    /// <summary>A patterned rug lying on the floor: strongly textured.</summary>
    Rug,
    /// <summary>Plain painted walls: few features.</summary>
    Wall,
    /// <summary>The ceiling: almost none.</summary>
    Ceiling,
    /// <summary>Dark wood of furniture: textured.</summary>
    Wood,
    /// <summary>Upholstery fabric: some texture.</summary>
    Fabric,
}
