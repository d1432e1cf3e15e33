using System.Numerics;
using Vessa.Engine.Rendering;

namespace Vessa.Viewer.Scenes;

// Paints a white shape over a soft dark halo into a texture, from the shape's signed distance
// (negative inside). The edge is anti-aliased over a pixel or more; the halo is what keeps a white
// mark readable on a light floor, as the interface's white-on-translucent-dark art does.
internal static class SoftShape
{
    public static Texture2D Paint(string name, int size, Func<Vector2, float> distance, float edge, float halo, float haloAlpha)
    {
        var texture = new Texture2D(size, size) { Name = name };
        var px = texture.Pixels;
        float edgePx = MathF.Max(1f, edge * size), haloPx = MathF.Max(1f, halo * size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Normalised coordinates from the top-left, as the texture's rows run.
                var q = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                float d = distance(q) * size;
                float core = Math.Clamp(0.5f - d / edgePx, 0f, 1f);
                float shade = d <= 0f ? haloAlpha : haloAlpha * (1f - SmoothStep(0f, haloPx, d));
                float alpha = core + shade * (1f - core);
                float white = alpha > 0f ? core / alpha : 0f;
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = ToByte(white);
                px[i + 3] = ToByte(alpha);
            }
        }
        texture.MarkChanged();
        return texture;
    }

    public static float Circle(Vector2 q, Vector2 centre, float radius) => Vector2.Distance(q, centre) - radius;

    public static float Ring(Vector2 q, Vector2 centre, float radius, float halfWidth) =>
        MathF.Abs(Vector2.Distance(q, centre) - radius) - halfWidth;

    public static float Capsule(Vector2 q, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(q, a + ab * t) - radius;
    }

    // Signed distance to a triangle: the distance to its nearest edge, negative inside.
    public static float Triangle(Vector2 q, Vector2 p0, Vector2 p1, Vector2 p2)
    {
        float d = MathF.Min(EdgeDistance(q, p0, p1), MathF.Min(EdgeDistance(q, p1, p2), EdgeDistance(q, p2, p0)));
        float c0 = Cross(p1 - p0, q - p0), c1 = Cross(p2 - p1, q - p1), c2 = Cross(p0 - p2, q - p2);
        bool inside = (c0 >= 0 && c1 >= 0 && c2 >= 0) || (c0 <= 0 && c1 <= 0 && c2 <= 0);
        return inside ? -d : d;
    }

    private static float EdgeDistance(Vector2 q, Vector2 a, Vector2 b) => Capsule(q, a, b, 0f);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
