using System.Numerics;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.UI;

/// <summary>
/// A coloured rectangle, optionally showing a sprite. As <see cref="ImageType.Filled"/> it shows only a
/// part of itself: a bar from one side, or a sweep like a clock hand (radial fills, clockwise by default).
/// </summary>
public sealed class Image : Graphic
{
    // Per fill origin; shared, as images are filled again every frame.
    private static readonly Vector2[] CornerCentres = { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
    private static readonly Vector2[] EdgeCentres = { new(0.5f, 0), new(0, 0.5f), new(0.5f, 1), new(1, 0.5f) };
    private static readonly float[] SweepBases = { 0f, -90f, 180f, 90f };

    // Radial 360 starts at an edge's middle: bottom, right, top or left.
    private static readonly float[] RadialStarts = { -90f, 0f, 90f, 180f };

    private float fillAmount = 1f;

    /// <summary>Gets or sets the sprite shown (null: a plain colour).</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Gets or sets how the image covers its rectangle.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Gets or sets how a filled image reveals itself.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Gets or sets where the fill starts (see <see cref="UI.FillMethod"/> for the numbers of each method).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Gets or sets the shown part of a filled image, 0 to 1 (clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Gets or sets whether radial fills sweep clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Gets or sets whether the sprite keeps its aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Writes the visible part as triangles (three points each) in the unit square of the rectangle,
    /// (0, 0) its lower-left and (1, 1) its upper-right; also the sprite's texture coordinates.
    /// </summary>
    public void GetFillTriangles(List<Vector2> triangles)
    {
        triangles.Clear();
        if (Type != ImageType.Filled)
        {
            AddQuad(triangles, Vector2.Zero, Vector2.One);
            return;
        }
        if (fillAmount <= 0f)
        {
            return;
        }
        int origin = ((FillOrigin % 4) + 4) % 4;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                AddQuad(triangles, new Vector2(origin == 1 ? 1f - fillAmount : 0f, 0f), new Vector2(origin == 1 ? 1f : fillAmount, 1f));
                break;
            case FillMethod.Vertical:
                AddQuad(triangles, new Vector2(0f, origin == 1 ? 1f - fillAmount : 0f), new Vector2(1f, origin == 1 ? 1f : fillAmount));
                break;
            case FillMethod.Radial90:
                AddSweep(triangles, CornerCentres[origin], SweepBases[origin], 90f);
                break;
            case FillMethod.Radial180:
                AddSweep(triangles, EdgeCentres[origin], SweepBases[origin], 180f);
                break;
            default:
                {
                    float start = RadialStarts[origin];
                    float span = 360f * fillAmount;
                    AddArc(triangles, new Vector2(0.5f, 0.5f), start, FillClockwise ? -span : span);
                    break;
                }
        }
    }

    private void AddSweep(List<Vector2> triangles, Vector2 centre, float baseAngle, float range)
    {
        // Clockwise sweeps start at the far end of the range and turn towards its base.
        float span = range * fillAmount;
        if (FillClockwise)
        {
            AddArc(triangles, centre, baseAngle + range, -span);
        }
        else
        {
            AddArc(triangles, centre, baseAngle, span);
        }
    }

    private static void AddArc(List<Vector2> triangles, Vector2 centre, float startDegrees, float sweepDegrees)
    {
        Span<float> angles = stackalloc float[8];
        int count = 0;
        angles[count++] = startDegrees;
        Span<Vector2> corners = stackalloc Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
        float sweep = MathF.Abs(sweepDegrees);
        float direction = MathF.Sign(sweepDegrees);
        Span<float> relative = stackalloc float[4];
        int cornerCount = 0;
        foreach (var corner in corners)
        {
            var d = corner - centre;
            if (d.LengthSquared() < 1e-10f)
            {
                continue;
            }
            float angle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            float rel = Mathf.Repeat((angle - startDegrees) * direction, 360f);
            if (rel > 1e-4f && rel < sweep - 1e-4f)
            {
                relative[cornerCount++] = rel;
            }
        }
        relative[..cornerCount].Sort();
        for (int i = 0; i < cornerCount; i++)
        {
            angles[count++] = startDegrees + relative[i] * direction;
        }
        angles[count++] = startDegrees + sweepDegrees;
        for (int i = 0; i + 1 < count; i++)
        {
            triangles.Add(centre);
            triangles.Add(ExitPoint(centre, angles[i]));
            triangles.Add(ExitPoint(centre, angles[i + 1]));
        }
    }

    // Where a ray from the centre at the angle leaves the unit square.
    private static Vector2 ExitPoint(Vector2 centre, float degrees)
    {
        float radians = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float t = float.MaxValue;
        if (d.X > 1e-6f)
        {
            t = MathF.Min(t, (1f - centre.X) / d.X);
        }
        else if (d.X < -1e-6f)
        {
            t = MathF.Min(t, -centre.X / d.X);
        }
        if (d.Y > 1e-6f)
        {
            t = MathF.Min(t, (1f - centre.Y) / d.Y);
        }
        else if (d.Y < -1e-6f)
        {
            t = MathF.Min(t, -centre.Y / d.Y);
        }
        var p = centre + d * t;
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }

    private static void AddQuad(List<Vector2> triangles, Vector2 min, Vector2 max)
    {
        triangles.Add(min);
        triangles.Add(new Vector2(min.X, max.Y));
        triangles.Add(max);
        triangles.Add(min);
        triangles.Add(max);
        triangles.Add(new Vector2(max.X, min.Y));
    }
}
