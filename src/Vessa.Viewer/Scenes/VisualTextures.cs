using System.Numerics;
using Vessa.Engine.Rendering;

namespace Vessa.Viewer.Scenes;

/// <summary>
/// The textures of the placement and scan visuals, drawn in code: white marks with anti-aliased edges
/// over a soft translucent dark halo, on transparent.
/// </summary>
public static class VisualTextures
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Gets a soft round dot filling about a third of the texture, for the feature-point markers.</summary>
    public static Texture2D SoftDot(int size = 64) =>
        SoftShape.Paint("RefPointDot", size, q => SoftShape.Circle(q, Centre, 0.15f), edge: 0.05f, halo: 0.17f, haloAlpha: 0.35f);

    /// <summary>
    /// Gets a thin ring of radius <see cref="RingRadius"/> (in texture widths) with two arrowheads
    /// pointing clockwise on its diagonals, clear of the move marker's arrows, for the rotate indicator
    /// lying on the floor.
    /// </summary>
    public static Texture2D RotateRing(int size = 512)
    {
        const float halfWidth = 0.0055f;
        return SoftShape.Paint("RotateIndicatorRing", size, q =>
        {
            float d = SoftShape.Ring(q, Centre, RingRadius, halfWidth);
            // Rows run downwards, so turning towards +y is clockwise as seen from above.
            d = MathF.Min(d, Arrowhead(q, MathF.PI / 4f));
            return MathF.Min(d, Arrowhead(q, 5f * MathF.PI / 4f));
        }, edge: 1.2f / size, halo: 0.016f, haloAlpha: 0.4f);

        static float Arrowhead(Vector2 q, float angle)
        {
            var radial = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var tangent = new Vector2(-radial.Y, radial.X);
            var at = Centre + radial * RingRadius;
            // Beyond the arrowhead's halo only the ring counts; skipping the triangle there keeps the painting quick.
            if (Vector2.DistanceSquared(q, at) > 0.1f * 0.1f)
            {
                return 1f;
            }
            return SoftShape.Triangle(q, at + tangent * 0.045f, at - tangent * 0.015f + radial * 0.028f, at - tangent * 0.015f - radial * 0.028f);
        }
    }

    /// <summary>The ring's radius in texture widths.</summary>
    public const float RingRadius = 0.4f;

    /// <summary>
    /// Gets four arrows pointing out from the middle, their inner ends at <see cref="MoveArrowInnerRadius"/>
    /// (in texture widths), for the move marker lying on the floor.
    /// </summary>
    public static Texture2D MoveArrows(int size = 256) =>
        SoftShape.Paint("TranslateIndicatorArrows", size, q =>
        {
            float d = float.MaxValue;
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 2f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var side = new Vector2(-dir.Y, dir.X);
                var tip = Centre + dir * 0.47f;
                var baseMid = Centre + dir * 0.375f;
                if (Vector2.DistanceSquared(q, baseMid) > 0.15f * 0.15f)
                {
                    continue;
                }
                d = MathF.Min(d, SoftShape.Triangle(q, tip, baseMid + side * 0.07f, baseMid - side * 0.07f));
                d = MathF.Min(d, SoftShape.Capsule(q, Centre + dir * MoveArrowInnerRadius, baseMid, 0.016f));
            }
            return d;
        }, edge: 1.2f / size, halo: 0.03f, haloAlpha: 0.4f);

    /// <summary>Where the move marker's arrows begin, in texture widths from the middle.</summary>
    public const float MoveArrowInnerRadius = 0.28f;
}
