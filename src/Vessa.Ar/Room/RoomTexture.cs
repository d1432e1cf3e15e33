namespace Vessa.Ar.Room;

/// <summary>A generated texture of one kind of surface: RGBA8 pixels, rows from the bottom, one repeat per <see cref="TileSize"/> metres.</summary>
public sealed record RoomTexture(RoomSurfaceKind Kind, int Width, int Height, byte[] Pixels, float TileSize);
