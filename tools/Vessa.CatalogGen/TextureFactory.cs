namespace Vessa.CatalogGen;

/// <summary>Small procedural textures, deterministic so regenerating the catalogue changes no bytes.</summary>
internal static class TextureFactory
{
    public const int Size = 64;

    /// <summary>A woven fabric: light and dark threads crossing, with a little fixed-seed noise.</summary>
    public static byte[] Fabric(byte r, byte g, byte b) => Build((x, y, noise) =>
    {
        var weave = ((x / 2) + (y / 2)) % 2 == 0 ? 1.0f : 0.82f;
        var shade = weave * (0.92f + 0.08f * noise);
        return (Scale(r, shade), Scale(g, shade), Scale(b, shade), (byte)255);
    });

    /// <summary>Wood grain: bands along u that wobble slowly along v.</summary>
    public static byte[] Wood(byte r, byte g, byte b) => Build((x, y, noise) =>
    {
        var ring = MathF.Sin((y + 3f * MathF.Sin(x * 0.15f)) * 0.55f);
        var shade = 0.8f + 0.14f * ring + 0.06f * noise;
        return (Scale(r, shade), Scale(g, shade), Scale(b, shade), (byte)255);
    });

    /// <summary>Glazed ceramic: horizontal stripes of the colour and a pale glaze.</summary>
    public static byte[] Ceramic(byte r, byte g, byte b) => Build((_, y, noise) =>
    {
        var band = y / 8 % 3 == 1;
        var shade = 0.96f + 0.04f * noise;
        return band
            ? (Scale(235, shade), Scale(228, shade), Scale(210, shade), (byte)255)
            : (Scale(r, shade), Scale(g, shade), Scale(b, shade), (byte)255);
    });

    /// <summary>A tangent-space normal map of small bumps, matching the fabric weave.</summary>
    public static byte[] WeaveNormals() => Build((x, y, _) =>
    {
        var nx = MathF.Sin(x * MathF.PI / 2f) * 0.25f;
        var ny = MathF.Sin(y * MathF.PI / 2f) * 0.25f;
        var nz = MathF.Sqrt(1f - nx * nx - ny * ny);
        return (ToByte(nx), ToByte(ny), ToByte(nz), (byte)255);
    });

    /// <summary>Encodes a texture as PNG.</summary>
    public static byte[] Png(byte[] rgba) => PngEncoder.Encode(Size, Size, rgba);

    private static byte[] Build(Func<int, int, float, (byte R, byte G, byte B, byte A)> pixel)
    {
        var random = new Random(1234);
        var data = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var (r, g, b, a) = pixel(x, y, (float)random.NextDouble());
                var i = (y * Size + x) * 4;
                data[i] = r;
                data[i + 1] = g;
                data[i + 2] = b;
                data[i + 3] = a;
            }
        }
        return data;
    }

    private static byte Scale(byte channel, float factor) => (byte)Math.Clamp(channel * factor, 0f, 255f);

    private static byte ToByte(float unit) => (byte)Math.Clamp((unit * 0.5f + 0.5f) * 255f, 0f, 255f);
}
