using System.Numerics;
using System.Runtime.CompilerServices;
using static Vessa.Ar.Room.RoomNoise;

namespace Vessa.Ar.Room;

/// <summary>
/// Procedural textures of the room: oak planks, a patterned wool rug, painted plaster, dark wood and a woven
/// upholstery, each repeating seamlessly every <see cref="RoomMaterial.TileSize"/> metres and fine enough
/// to hold up a metre away (a few millimetres a pixel).
/// </summary>
public static class RoomTextures
{
    /// <summary>Returns the side in pixels a kind's texture is generated at by default.</summary>
    public static int DefaultSize(RoomSurfaceKind kind) => kind switch
    {
        RoomSurfaceKind.Floor => 2048,
        RoomSurfaceKind.Wall or RoomSurfaceKind.Wood => 1024,
        RoomSurfaceKind.Ceiling => 256,
        _ => 512,
    };

    /// <summary>Generates the texture of a kind of surface, <paramref name="size"/> pixels square (the kind's default when null); the seed fixes plank tones and rug colours.</summary>
    public static RoomTexture Generate(RoomSurfaceKind kind, ulong seed, int? size = null)
    {
        int side = size ?? DefaultSize(kind);
        var pixels = new byte[side * side * 4];
        float tile = RoomMaterial.TileSize(kind);
        // Every pixel depends only on its own coordinates, so rows may be filled in any order.
        Parallel.For(0, side, y => FillRow(pixels, kind, seed, side, tile, y));
        return new RoomTexture(kind, side, side, pixels, tile);
    }

    // Fully optimised from the first call: a scene start generates millions of pixels before the runtime would tier it up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FillRow(byte[] pixels, RoomSurfaceKind kind, ulong seed, int side, float tile, int y)
    {
        for (int x = 0; x < side; x++)
        {
            var c = Sample(kind, seed, (x + 0.5f) / side * tile, (y + 0.5f) / side * tile);
            int i = (y * side + x) * 4;
            pixels[i] = ToByte(c.X);
            pixels[i + 1] = ToByte(c.Y);
            pixels[i + 2] = ToByte(c.Z);
            pixels[i + 3] = 255;
        }
    }

    /// <summary>Returns the colour (RGB, 0 to 1, as shown) at surface coordinates in metres.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 Sample(RoomSurfaceKind kind, ulong seed, float u, float v)
    {
        float tile = RoomMaterial.TileSize(kind);
        // Coordinates within one repeat, 0 to 1.
        float s = Frac(u / tile), t = Frac(v / tile);
        return kind switch
        {
            RoomSurfaceKind.Floor => Planks(seed, s, t),
            RoomSurfaceKind.Rug => Rug(seed, s, t),
            RoomSurfaceKind.Wood => Grain(seed, s, t, new Vector3(0.36f, 0.22f, 0.13f), new Vector3(0.22f, 0.13f, 0.08f), 40f, 6, 3),
            RoomSurfaceKind.Fabric => Weave(seed, s, t),
            RoomSurfaceKind.Wall => Plaster(seed, s, t, new Vector3(0.88f, 0.86f, 0.82f)),
            _ => Plaster(seed, s, t, new Vector3(0.93f, 0.93f, 0.92f)),
        };
    }

    // Oak boards 20 cm wide and 1.2 m long, their ends staggered, each of its own tone, with grain along
    // the board and a slight bevel down into the gap between boards.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 Planks(ulong seed, float s, float t)
    {
        const int columns = 12, rows = 2; // a 2.4 m repeat
        float x = s * columns;
        int column = (int)x;
        float across = x - column;
        float shifted = t * rows + Hash(seed, column, 91);
        int row = (int)MathF.Floor(shifted);
        float along = shifted - row;
        row %= rows;
        float gap = MathF.Min(MathF.Min(across, 1f - across) * 0.2f, MathF.Min(along, 1f - along) * 1.2f); // metres to the nearest joint
        if (gap < 0.0012f)
        {
            return new Vector3(0.2f, 0.13f, 0.08f);
        }
        float bevel = 0.78f + 0.22f * SmoothStep(0.0012f, 0.004f, gap);
        float tone = 0.84f + 0.28f * Hash(seed, column, row);
        float warmth = Hash(seed, column, row + 17);
        var early = Vector3.Lerp(new Vector3(0.76f, 0.58f, 0.38f), new Vector3(0.8f, 0.56f, 0.33f), warmth);
        var late = Vector3.Lerp(new Vector3(0.55f, 0.38f, 0.22f), new Vector3(0.58f, 0.36f, 0.2f), warmth);
        // The grain runs along the board (along t); each board is its own cut of the log.
        ulong board = seed ^ (ulong)(column * 31 + row * 7 + 1);
        return Grain(board, across, t, early, late, 5f + 4f * Hash(seed, column, row + 29), 2, 6) * tone * bevel;
    }

    // Sawn grain over one repeat, x across it and t along it (0 to 1): growth rings as wavering lines along
    // t, fine open pores, a little figure; the noise has <paramref name="across"/> by <paramref name="along"/> cells a repeat.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 Grain(ulong seed, float x, float t, Vector3 early, Vector3 late, float rings, int across, int along)
    {
        float waver = Value(seed, x * across, t * along, across, along) - 0.5f;
        float position = x * rings + waver * 2.4f;
        float ring = position - MathF.Floor(position);
        float lateBand = SmoothStep(0.6f, 0.85f, ring) * (1f - SmoothStep(0.9f, 1f, ring));
        float pores = SmoothStep(0.7f, 0.95f, Value(seed + 3, x * across * 40f, t * along * 8f, across * 40, along * 8));
        float figure = Value(seed + 5, x * across * 3f, t * along, across * 3, along);
        return Vector3.Lerp(early, late, lateBand * 0.8f) * (0.93f + 0.1f * figure) * (1f - 0.22f * pores);
    }

    // A wool rug of diamond medallions, one every half metre, with a dark border round each; the pile shows as fine speckle.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 Rug(ulong seed, float s, float t)
    {
        var a = Palette(seed, 1);
        var b = Palette(seed, 2);
        var cream = new Vector3(0.86f, 0.8f, 0.68f);
        float cu = s - 0.5f, cv = t - 0.5f;
        float diamond = MathF.Abs(cu) + MathF.Abs(cv);
        float edge = MathF.Max(MathF.Abs(cu), MathF.Abs(cv));
        // Soft edges between colours, as tufted wool has.
        var colour = Vector3.Lerp(a, b * 0.7f, SmoothStep(0.445f, 0.46f, edge));
        colour = Vector3.Lerp(colour, b, 1f - SmoothStep(0.29f, 0.305f, diamond));
        float ringLine = 1f - SmoothStep(0.025f, 0.04f, MathF.Abs(diamond - 0.21f));
        colour = Vector3.Lerp(colour, cream, MathF.Max(ringLine, 1f - SmoothStep(0.11f, 0.125f, diamond)));
        float pile = Hash(seed + 9, (int)(s * 512f), (int)(t * 512f));
        float wear = Fractal(seed + 11, s, t, 4, 3);
        return colour * (0.88f + 0.12f * pile) * (0.94f + 0.1f * wear);
    }

    private static Vector3 Palette(ulong seed, int index)
    {
        float h = Hash(seed * 31UL, index, 0);
        return index == 1
            ? new Vector3(0.5f + 0.2f * h, 0.12f + 0.1f * h, 0.1f + 0.05f * h)
            : new Vector3(0.12f, 0.2f + 0.1f * h, 0.35f + 0.2f * h);
    }

    // Upholstery: a fine plain weave of a blue-grey yarn, threads of slightly different tones.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 Weave(ulong seed, float s, float t)
    {
        const int threads = 160; // 3 mm threads over the 0.5 m repeat
        float x = s * threads, y = t * threads;
        int i = (int)x, j = (int)y;
        bool warpOnTop = ((i + j) & 1) == 0;
        float across = warpOnTop ? x - i : y - j;
        float bump = 1f - (2f * across - 1f) * (2f * across - 1f);
        float thread = Hash(seed, warpOnTop ? i : j, warpOnTop ? 0 : 1);
        float mottle = Fractal(seed + 1, s, t, 6, 3);
        return new Vector3(0.38f, 0.44f, 0.5f) * (0.8f + 0.2f * bump) * (0.95f + 0.08f * thread) * (0.95f + 0.08f * mottle);
    }

    // Painted plaster: a faint mottle from the trowel and a fine stipple from the roller.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 Plaster(ulong seed, float s, float t, Vector3 paint)
    {
        float mottle = Fractal(seed + 21, s, t, 5, 4);
        float stipple = Value(seed + 23, s * 400f, t * 400f, 400, 400);
        return paint * (0.965f + 0.045f * mottle + 0.025f * (stipple - 0.5f));
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    // The colours above are chosen as they should look on screen, so they are stored as they are.
    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
