using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Viewer.Scenes.Art;

/// <summary>
/// Paints signed-distance shapes into an RGBA image of a given size in canvas units, at a given number
/// of pixels per unit, each edge anti-aliased over one pixel; later shapes go over earlier ones.
/// Coordinates are canvas units from the image's centre, y up.
/// </summary>
public sealed class VectorCanvas
{
    // Premultiplied while painting, so "over" is one multiply-add per channel.
    private readonly float[] rgba;

    // Enough for the first mipmap levels of a texture drawn a little smaller than it was painted.
    private const int BleedPasses = 4;

    /// <summary>Creates a transparent canvas of <paramref name="size"/> units at <paramref name="pixelsPerUnit"/>.</summary>
    public VectorCanvas(Vector2 size, float pixelsPerUnit)
    {
        if (!(pixelsPerUnit > 0f) || !(size.X > 0f) || !(size.Y > 0f) || !float.IsFinite(pixelsPerUnit * size.X * size.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"A vector image needs a positive size and scale, not {size} at {pixelsPerUnit} px a unit.");
        }
        PixelsPerUnit = pixelsPerUnit;
        Width = Math.Max(1, (int)MathF.Ceiling(size.X * pixelsPerUnit));
        Height = Math.Max(1, (int)MathF.Ceiling(size.Y * pixelsPerUnit));
        rgba = new float[Width * Height * 4];
    }

    /// <summary>Gets the width in pixels.</summary>
    public int Width { get; }

    /// <summary>Gets the height in pixels.</summary>
    public int Height { get; }

    /// <summary>Gets the pixels per canvas unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Paints <paramref name="shape"/> in <paramref name="color"/> over what is there.</summary>
    public VectorCanvas Fill(Sdf shape, Color color)
    {
        float halfW = Width / 2f, halfH = Height / 2f, ppu = PixelsPerUnit;
        for (int y = 0; y < Height; y++)
        {
            float py = (halfH - (y + 0.5f)) / ppu;
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f - halfW) / ppu, py);
                float coverage = Math.Clamp(0.5f - shape(p) * ppu, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }
                float a = color.A * coverage, keep = 1f - a;
                int i = (y * Width + x) * 4;
                rgba[i] = color.R * a + rgba[i] * keep;
                rgba[i + 1] = color.G * a + rgba[i + 1] * keep;
                rgba[i + 2] = color.B * a + rgba[i + 2] * keep;
                rgba[i + 3] = a + rgba[i + 3] * keep;
            }
        }
        return this;
    }

    /// <summary>Gets the image as a texture of straight (not premultiplied) RGBA.</summary>
    public Texture2D ToTexture(string name)
    {
        var colour = new float[Width * Height * 3];
        var known = new bool[Width * Height];
        for (int i = 0; i < known.Length; i++)
        {
            float a = rgba[i * 4 + 3];
            if (a > 0f)
            {
                colour[i * 3] = rgba[i * 4] / a;
                colour[i * 3 + 1] = rgba[i * 4 + 1] / a;
                colour[i * 3 + 2] = rgba[i * 4 + 2] / a;
                known[i] = true;
            }
        }
        // Clear pixels take the colour of their painted neighbours, so filtering and mipmaps never ring
        // an edge with a colour the shape does not have.
        for (int pass = 0; pass < BleedPasses; pass++)
        {
            Bleed(colour, known);
        }
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < known.Length; i++)
        {
            bool painted = known[i];
            bytes[i * 4] = ToByte(painted ? colour[i * 3] : 1f);
            bytes[i * 4 + 1] = ToByte(painted ? colour[i * 3 + 1] : 1f);
            bytes[i * 4 + 2] = ToByte(painted ? colour[i * 3 + 2] : 1f);
            bytes[i * 4 + 3] = ToByte(rgba[i * 4 + 3]);
        }
        return new Texture2D(Width, Height, bytes) { Name = name };
    }

    private void Bleed(float[] colour, bool[] known)
    {
        var grown = (bool[])known.Clone();
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x;
                if (known[i])
                {
                    continue;
                }
                float r = 0f, g = 0f, b = 0f;
                int n = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= Width || ny >= Height || !known[ny * Width + nx])
                        {
                            continue;
                        }
                        int j = (ny * Width + nx) * 3;
                        r += colour[j];
                        g += colour[j + 1];
                        b += colour[j + 2];
                        n++;
                    }
                }
                if (n > 0)
                {
                    colour[i * 3] = r / n;
                    colour[i * 3 + 1] = g / n;
                    colour[i * 3 + 2] = b / n;
                    grown[i] = true;
                }
            }
        }
        Array.Copy(grown, known, known.Length);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
