using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.UI;

/// <summary>
/// The bundled DejaVu Sans, rasterised once per pixel size so text is crisp at any canvas scale.
/// A missing or unreadable font file is logged once and raylib's built-in font takes over.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>The file name of the bundled font, beside the assembly in Fonts/.</summary>
    public const string FontFile = "DejaVuSans.ttf";

    private const int MaxSizes = 24;
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<int, (Font Font, long LastUsed)> fonts = new();
    private readonly string path;
    private bool missing;
    private long uses;

    public FontCache(string? path = null)
    {
        this.path = path ?? Path.Combine(AppContext.BaseDirectory, "Fonts", FontFile);
    }

    /// <summary>Gets whether the built-in font is standing in for the bundled one.</summary>
    public bool UsingFallback => missing;

    /// <summary>Gets the font rasterised at <paramref name="pixelSize"/> (rounded, 6 to 200).</summary>
    public Font Get(float pixelSize)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 6, 200);
        uses++;
        if (missing)
        {
            return RL.GetFontDefault();
        }
        if (fonts.TryGetValue(size, out var entry))
        {
            fonts[size] = (entry.Font, uses);
            return entry.Font;
        }
        if (!File.Exists(path))
        {
            Fail($"Font file \"{path}\" is missing; drawing text with raylib's built-in font.");
            return RL.GetFontDefault();
        }
        var font = RL.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            Fail($"Font file \"{path}\" could not be read; drawing text with raylib's built-in font.");
            return RL.GetFontDefault();
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (fonts.Count >= MaxSizes)
        {
            EvictOldest();
        }
        fonts[size] = (font, uses);
        return font;
    }

    public void Dispose()
    {
        foreach (var (font, _) in fonts.Values)
        {
            RL.UnloadFont(font);
        }
        fonts.Clear();
    }

    private void Fail(string message)
    {
        missing = true;
        World.CurrentOrNull?.Log.Error(message);
    }

    private void EvictOldest()
    {
        int oldest = -1;
        long when = long.MaxValue;
        foreach (var (size, entry) in fonts)
        {
            if (entry.LastUsed < when)
            {
                when = entry.LastUsed;
                oldest = size;
            }
        }
        if (oldest >= 0)
        {
            RL.UnloadFont(fonts[oldest].Font);
            fonts.Remove(oldest);
        }
    }

    // Printable ASCII, Latin-1 and the punctuation shop texts use (dashes, quotes, ellipsis, euro, bullet).
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 });
        return list.ToArray();
    }
}
