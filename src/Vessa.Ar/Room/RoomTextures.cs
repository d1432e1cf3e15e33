using System.Numerics;
using Vessa.Ar.Simulation;

namespace Vessa.Ar.Room;

/// <summary>Procedural textures of the room: oak planks, a patterned rug, plaster, dark wood, fabric.</summary>
public static class RoomTextures
{
    /// <summary>Generates the texture of a kind of surface; the seed fixes plank tones and rug colours.</summary>
    public static RoomTexture Generate(RoomSurfaceKind kind, ulong seed, int size = 256)
    {
        var pixels = new byte[size * size * 4];
        float tile = RoomMaterial.TileSize(kind);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var c = Sample(kind, seed, (x + 0.5f) / size * tile, (y + 0.5f) / size * tile);
                int i = (y * size + x) * 4;
                pixels[i] = ToByte(c.X);
                pixels[i + 1] = ToByte(c.Y);
                pixels[i + 2] = ToByte(c.Z);
                pixels[i + 3] = 255;
            }
        }
        return new RoomTexture(kind, size, size, pixels, tile);
    }

    /// <summary>Returns the colour (RGB, 0 to 1, as shown) at surface coordinates in metres.</summary>
    public static Vector3 Sample(RoomSurfaceKind kind, ulong seed, float u, float v) => kind switch
    {
        RoomSurfaceKind.Floor => Planks(seed, u, v),
        RoomSurfaceKind.Rug => Rug(seed, u, v),
        RoomSurfaceKind.Wood => Grain(seed, u, v, new Vector3(0.36f, 0.22f, 0.13f), 0.08f),
        RoomSurfaceKind.Fabric => Weave(u, v),
        RoomSurfaceKind.Wall => new Vector3(0.88f, 0.86f, 0.82f) * (0.97f + 0.03f * Noise(seed, u * 40f, v * 40f)),
        _ => new Vector3(0.93f, 0.93f, 0.92f),
    };

    private static Vector3 Planks(ulong seed, float u, float v)
    {
        const float plankWidth = 0.2f, plankLength = 1.2f;
        int column = (int)MathF.Floor(u / plankWidth);
        float shifted = v + (column % 3) * plankLength / 3f;
        int row = (int)MathF.Floor(shifted / plankLength);
        float fu = u / plankWidth - column, fv = shifted / plankLength - row;
        if (fu < 0.025f || fv < 0.006f)
        {
            return new Vector3(0.25f, 0.17f, 0.1f);
        }
        float tone = 0.85f + 0.3f * ArRandom.Hash01(seed ^ (ulong)(column * 7919 + row * 104729 + 17));
        var oak = Grain(seed, u, v, new Vector3(0.72f, 0.55f, 0.36f), 0.12f);
        return oak * tone;
    }

    private static Vector3 Grain(ulong seed, float u, float v, Vector3 baseColour, float depth)
    {
        float wave = MathF.Sin((u * 90f) + 3f * MathF.Sin(v * 7f) + Noise(seed, u * 8f, v * 2f) * 2f);
        return baseColour * (1f - depth * 0.5f + depth * 0.5f * wave);
    }

    private static Vector3 Rug(ulong seed, float u, float v)
    {
        var a = Palette(seed, 1);
        var b = Palette(seed, 2);
        var cream = new Vector3(0.86f, 0.8f, 0.68f);
        // One medallion every half metre.
        u *= 2f;
        v *= 2f;
        float cu = u - MathF.Floor(u) - 0.5f, cv = v - MathF.Floor(v) - 0.5f;
        float diamond = MathF.Abs(cu) + MathF.Abs(cv);
        if (diamond < 0.12f)
        {
            return cream;
        }
        if (diamond < 0.3f)
        {
            return MathF.Abs(diamond - 0.21f) < 0.03f ? cream : b;
        }
        return (MathF.Abs(cu) > 0.46f || MathF.Abs(cv) > 0.46f) ? b * 0.7f : a;
    }

    private static Vector3 Palette(ulong seed, int index)
    {
        float h = ArRandom.Hash01(seed * 31UL + (ulong)index);
        return index == 1
            ? new Vector3(0.5f + 0.2f * h, 0.12f + 0.1f * h, 0.1f + 0.05f * h)
            : new Vector3(0.12f, 0.2f + 0.1f * h, 0.35f + 0.2f * h);
    }

    private static Vector3 Weave(float u, float v)
    {
        float check = ((int)MathF.Floor(u * 120f) + (int)MathF.Floor(v * 120f)) % 2 == 0 ? 1f : 0.9f;
        return new Vector3(0.38f, 0.44f, 0.5f) * check;
    }

    private static float Noise(ulong seed, float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float Corner(int cx, int cy) => ArRandom.Hash01(seed ^ ((ulong)(uint)cx << 32 | (uint)cy));
        float top = Lerp(Corner(ix, iy), Corner(ix + 1, iy), fx);
        float bottom = Lerp(Corner(ix, iy + 1), Corner(ix + 1, iy + 1), fx);
        return Lerp(top, bottom, fy) * 2f - 1f;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // The colours above are chosen as they should look on screen, so they are stored as they are.
    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
