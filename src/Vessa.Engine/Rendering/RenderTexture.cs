using System.Runtime.InteropServices;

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

    private int fillVersion = -1;
    private uint fillRgba;

    /// <summary>Gets a number that grows each time something drew into the texture; whoever writes <see cref="Texture2D.Pixels"/> calls <see cref="MarkDrawn"/>.</summary>
    public int ContentVersion { get; private set; }

    /// <summary>Fills every pixel with one colour (a camera's clear).</summary>
    public void Fill(Color color)
    {
        Span<byte> rgba = [ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A)];
        Fill(MemoryMarshal.Read<uint>(rgba));
    }

    /// <summary>Tells readers that the pixels now hold a new image.</summary>
    public void MarkDrawn() => ContentVersion++;

    /// <summary>Gets the one colour every pixel holds (as its four bytes read as one number), when nothing has drawn since a fill.</summary>
    internal bool TryGetFill(out uint rgba)
    {
        rgba = fillRgba;
        return fillVersion == ContentVersion;
    }

    // A camera that clears an image nothing else draws into (a headless frame) clears it again every
    // frame: the pixels already hold that colour, so only the version moves on.
    internal void Fill(uint rgba)
    {
        if (!TryGetFill(out uint held) || held != rgba)
        {
            MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan()).Fill(rgba);
        }
        MarkDrawn();
        fillVersion = ContentVersion;
        fillRgba = rgba;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
