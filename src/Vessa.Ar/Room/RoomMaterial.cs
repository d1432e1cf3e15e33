namespace Vessa.Ar.Room;

/// <summary>How a kind of surface looks to the feature detector and to the light estimate.</summary>
public static class RoomMaterial
{
    /// <summary>Returns the chance (0 to 1) that a 4 cm cell of the surface holds a trackable feature.</summary>
    public static float FeatureDensity(RoomSurfaceKind kind) => kind switch
    {
        RoomSurfaceKind.Floor => 0.55f,
        RoomSurfaceKind.Rug => 0.7f,
        RoomSurfaceKind.Wood => 0.4f,
        RoomSurfaceKind.Fabric => 0.25f,
        RoomSurfaceKind.Wall => 0.04f,
        _ => 0.01f,
    };

    /// <summary>Returns the average reflectance (0 to 1) of the surface's texture.</summary>
    public static float Albedo(RoomSurfaceKind kind) => kind switch
    {
        RoomSurfaceKind.Floor => 0.62f,
        RoomSurfaceKind.Rug => 0.4f,
        RoomSurfaceKind.Wood => 0.3f,
        RoomSurfaceKind.Fabric => 0.45f,
        RoomSurfaceKind.Wall => 0.85f,
        _ => 0.9f,
    };

    /// <summary>Returns the size in metres that one repeat of the surface's texture covers.</summary>
    public static float TileSize(RoomSurfaceKind kind) => kind switch
    {
        RoomSurfaceKind.Floor => 2.4f,
        RoomSurfaceKind.Rug => 0.5f,
        RoomSurfaceKind.Wood => 1f,
        RoomSurfaceKind.Fabric => 0.5f,
        _ => 2f,
    };
}
