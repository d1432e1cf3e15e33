using System.Numerics;

namespace Vessa.Engine.UI;

/// <summary>
/// The rectangle of a UI element, beside its <see cref="Transform"/>: anchors in the parent's rectangle,
/// a pivot, an anchored position and a size delta, all in canvas units. The transform's local
/// position is the pivot's place in the parent: moving the transform moves the anchored position and
/// the other way round, so transform animations and anchored positions both work on UI.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    private Vector3 lastLocal;
    private bool synced;

    /// <summary>Gets or sets the lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            Pull();
            if (anchorMin != value)
            {
                anchorMin = value;
                UISystem.Changed(World);
            }
            Push();
        }
    }

    /// <summary>Gets or sets the upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            Pull();
            if (anchorMax != value)
            {
                anchorMax = value;
                UISystem.Changed(World);
            }
            Push();
        }
    }

    /// <summary>Gets or sets the pivot, as a fraction of this rectangle; it sits at the transform's position.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            Pull();
            if (pivot != value)
            {
                pivot = value;
                UISystem.Changed(World);
            }
            Push();
        }
    }

    /// <summary>Gets or sets the size beyond the distance between the anchors, in canvas units.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            Pull();
            if (sizeDelta != value)
            {
                sizeDelta = value;
                UISystem.Changed(World);
            }
            Push();
        }
    }

    /// <summary>Gets or sets the pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Pull();
            return anchoredPosition;
        }
        set
        {
            Pull();
            anchoredPosition = value;
            Push();
        }
    }

    /// <summary>Gets the rectangle's size in canvas units.</summary>
    public Vector2 Size => ParentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>Gets the rectangle in its own local space (the pivot at the origin), in canvas units.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot * size, size);
        }
    }

    /// <summary>Gets the rectangle of the parent element, or null at a root or under a non-UI parent.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Gets the screen rectangle covered by this element, in pixels from the bottom-left (bounds of the corners).</summary>
    public Rect PixelRect
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetScreenCorners(corners);
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Gets the rectangle in the units of its root canvas, measured from the canvas's lower-left corner.</summary>
    public Rect CanvasRect
    {
        get
        {
            var pixels = PixelRect;
            var canvas = GetComponentInParent<Canvas>();
            float scale = canvas?.ScaleFactor ?? 1f;
            var origin = canvas is null ? Vector2.Zero : canvas.RectTransform.PixelRect.Min;
            return new Rect((pixels.Min - origin) / scale, pixels.Size / scale);
        }
    }

    /// <summary>Stretches the element over its whole parent (anchors 0 and 1, no size delta, centred).</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        UISystem.Changed(World);
    }

    /// <summary>Writes the four corners on screen, in pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = ToXY(Vector3.Transform(new Vector3(r.X, r.Y, 0f), m));
        corners[1] = ToXY(Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m));
        corners[2] = ToXY(Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m));
        corners[3] = ToXY(Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m));
    }

    /// <summary>Tells whether a screen point (pixels) falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        TryScreenToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>Turns a screen point (pixels) into this element's local space (canvas units, pivot at the origin); the pivot when the element is scaled to nothing.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => TryScreenToLocal(screenPoint, out var local) ? local : Vector2.Zero;

    /// <summary>Re-applies the anchored position after the parent's rectangle changed.</summary>
    internal void Reapply()
    {
        Pull();
        Push();
    }

    /// <summary>Places the element directly (for root canvases), keeping the anchored position in step.</summary>
    internal void SetLocalDirect(Vector3 local)
    {
        Transform.LocalPosition = local;
        lastLocal = local;
        anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        synced = true;
    }

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null)
        {
            return Vector2.Zero;
        }
        var parentRect = parent.Rect;
        var anchor = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return parentRect.Min + parentRect.Size * anchor;
    }

    // Someone moved the transform itself (an animation, a tween): take its position as the new anchored one.
    private void Pull()
    {
        var local = Transform.LocalPosition;
        if (synced && local == lastLocal)
        {
            return;
        }
        anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        lastLocal = local;
        synced = true;
    }

    private void Push()
    {
        var xy = AnchorReference() + anchoredPosition;
        var local = new Vector3(xy, Transform.LocalPosition.Z);
        if (local != Transform.LocalPosition)
        {
            Transform.LocalPosition = local;
        }
        lastLocal = local;
        synced = true;
    }

    private static Vector2 ToXY(Vector3 v) => new(v.X, v.Y);

    // The element's plane as the screen sees it (x and y of the world, as the corners are drawn). Solved in
    // that plane rather than through the transform's inverse, which falls back to identity when the
    // element is scaled to nothing (a panel popping in from zero) and would read the screen point as a
    // local one; a z scale of 0 leaves the plane itself intact.
    private bool TryScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        var m = Transform.LocalToWorldMatrix;
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (MathF.Abs(det) < 1e-12f)
        {
            local = Vector2.Zero;
            return false;
        }
        float dx = screenPoint.X - m.M41, dy = screenPoint.Y - m.M42;
        local = new Vector2((dx * m.M22 - dy * m.M21) / det, (dy * m.M11 - dx * m.M12) / det);
        return true;
    }
}
