namespace Vessa.Engine.Rendering;

/// <summary>
/// An image a camera draws into. The backend draws on the GPU and copies the result into
/// <see cref="Texture2D.Pixels"/> (rows from the top) when it has drawn, so the image is readable
/// headless and in tests; <see cref="ContentVersion"/> counts those copies.
/// </summary>
public sealed class RenderTexture : Texture2D
{
    /// <summary>Creates a render texture of the given size in pixels.</summary>
    public RenderTexture(int width, int height)
        : base(width, height)
    {
    }

    /// <summary>Gets a number that grows each time something drew into the texture.</summary>
    public int ContentVersion { get; private set; }

    /// <summary>Fills every pixel with one colour (a camera's clear).</summary>
    public void Fill(Color color)
    {
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B), a = ToByte(color.A);
        var px = Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
        MarkDrawn();
    }

    /// <summary>Tells readers that the pixels now hold a new image.</summary>
    public void MarkDrawn() => ContentVersion++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
