using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.App.Window;

/// <summary>
/// The toolkit gallery's icons, drawn in code as white shapes with soft edges (the images tint them):
/// each is a distance to its outline in pixels, negative inside.
/// </summary>
internal static class GalleryArt
{
    /// <summary>Gets a rectangle of <paramref name="width"/> by <paramref name="height"/> pixels with corners of <paramref name="radius"/>.</summary>
    public static Sprite RoundedRect(string name, int width, int height, float radius) =>
        Draw(name, width, height, p => RoundedBox(p, new Vector2(width, height) / 2f - new Vector2(1f), radius));

    /// <summary>Gets a disc filling a square of <paramref name="size"/> pixels.</summary>
    public static Sprite Disc(string name, int size, float pixelsPerUnit = 100f) =>
        Draw(name, size, size, p => p.Length() - (size / 2f - 1f), pixelsPerUnit);

    /// <summary>Gets a ring of <paramref name="thickness"/> pixels filling a square of <paramref name="size"/>.</summary>
    public static Sprite Ring(string name, int size, float thickness, float pixelsPerUnit = 100f) =>
        Draw(name, size, size, p => MathF.Abs(p.Length() - (size / 2f - 1f - thickness / 2f)) - thickness / 2f, pixelsPerUnit);

    /// <summary>Gets the outline of a phone, <paramref name="width"/> by <paramref name="height"/>, with a speaker slot and a home dot.</summary>
    public static Sprite Phone(string name, int width, int height)
    {
        var half = new Vector2(width, height) / 2f - new Vector2(2f);
        float stroke = width * 0.07f;
        return Draw(name, width, height, p =>
        {
            float frame = MathF.Abs(RoundedBox(p, half - new Vector2(stroke / 2f), width * 0.16f)) - stroke / 2f;
            float slot = RoundedBox(p - new Vector2(0f, half.Y - stroke * 2.2f), new Vector2(width * 0.14f, stroke * 0.35f), stroke * 0.35f);
            float dot = (p - new Vector2(0f, -half.Y + stroke * 2.4f)).Length() - stroke * 0.7f;
            return MathF.Min(frame, MathF.Min(slot, dot));
        });
    }

    /// <summary>Gets an upward chevron in a square of <paramref name="size"/> pixels.</summary>
    public static Sprite Chevron(string name, int size)
    {
        float stroke = size * 0.16f;
        var tip = new Vector2(0f, size * 0.22f);
        var left = new Vector2(-size * 0.34f, -size * 0.14f);
        var right = new Vector2(size * 0.34f, -size * 0.14f);
        return Draw(name, size, size, p => MathF.Min(Segment(p, left, tip), Segment(p, tip, right)) - stroke / 2f);
    }

    /// <summary>Gets a fingertip: a disc with a softer halo around it.</summary>
    public static Sprite Fingertip(string name, int size)
    {
        float core = size * 0.3f;
        var texture = new Texture2D(size, size) { Name = name };
        float c = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = new Vector2(x + 0.5f - c, y + 0.5f - c).Length();
                float disc = Math.Clamp(core - d + 0.5f, 0f, 1f);
                float halo = Math.Clamp(1f - (d - core) / (c - core), 0f, 1f) * 0.35f;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Max(disc, halo)));
            }
        }
        return Named(Sprite.Create(texture), name);
    }

    private static Sprite Draw(string name, int width, int height, Func<Vector2, float> distance, float pixelsPerUnit = 100f)
    {
        var texture = new Texture2D(width, height) { Name = name };
        var centre = new Vector2(width, height) / 2f;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Rows run from the top; the shapes are drawn with y up. One pixel of edge keeps them
                // smooth when the window scales them.
                var p = new Vector2(x + 0.5f - centre.X, centre.Y - y - 0.5f);
                float alpha = Math.Clamp(0.5f - distance(p), 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }
        return Named(Sprite.Create(texture, pixelsPerUnit), name);
    }

    private static Sprite Named(Sprite sprite, string name)
    {
        sprite.Name = name;
        return sprite;
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }
}
