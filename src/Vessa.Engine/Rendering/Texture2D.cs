namespace Vessa.Engine.Rendering;

/// <summary>An image in memory, RGBA with 8 bits a channel, rows from the top.</summary>
public class Texture2D
{
    /// <summary>Creates a texture of the given size, transparent black.</summary>
    public Texture2D(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        }
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width} x {height} texture needs {width * height * 4} bytes of RGBA, not {Pixels.Length}.", nameof(pixels));
        }
    }

    /// <summary>Gets or sets the texture's name.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Gets the width in pixels.</summary>
    public int Width { get; }

    /// <summary>Gets the height in pixels.</summary>
    public int Height { get; }

    /// <summary>Gets the RGBA bytes, rows from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Gets a version that changes with the pixels, so backends know to re-upload.</summary>
    public int Version { get; private set; }

    /// <summary>Tells backends that the pixels changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Gets the colour of one pixel (x from the left, y from the top).</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>Sets the colour of one pixel (x from the left, y from the top).</summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
