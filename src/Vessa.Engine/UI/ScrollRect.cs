using System.Numerics;
using Vessa.Engine.Input;

namespace Vessa.Engine.UI;

/// <summary>
/// A scroll view: its content moves inside the viewport when dragged, keeps gliding with inertia after
/// release and stops or springs back at the ends. Positions are in canvas units; the normalised position
/// is 0 at the left/bottom end of the content and 1 at the right/top end. The value-changed listeners
/// run after any frame in which the content moved, whoever moved it.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private UIEvent<Vector2> onValueChanged = new();
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 previousPosition;
    private Rect previousContentBounds;
    private bool hasPrevious;
    private bool dragging;

    /// <summary>Gets or sets the moving content.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Gets or sets the visible window (null: the scroll view's own rectangle).</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Gets or sets whether the content scrolls sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Gets or sets whether the content scrolls up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Gets or sets what happens at the ends of the content.</summary>
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Gets or sets how long an elastic spring-back takes, in seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Gets or sets whether the content keeps moving after release.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Gets or sets the fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Gets or sets the canvas units scrolled per scroll-wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 20f;

    /// <summary>Gets or sets the content's speed, in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Gets the listeners run with the normalised position after the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged => onValueChanged;

    /// <summary>Gets whether a drag is under way.</summary>
    public bool IsDragging => dragging;

    /// <summary>Gets or sets the normalised position on both axes (0..1; outside while pulled past an end).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>Gets or sets the normalised position along x.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>Gets or sets the normalised position along y.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private RectTransform ViewRect => Objects.Exists(Viewport) ? Viewport! : (GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>());

    /// <summary>Stops any gliding.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <inheritdoc/>
    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !Objects.Exists(Content) || eventData.Button != PointerButton.Left)
        {
            return;
        }
        pointerStartLocal = ViewRect.ScreenToLocal(eventData.Position);
        contentStartPosition = Content!.AnchoredPosition;
        dragging = true;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !IsActiveAndEnabled || !Objects.Exists(Content))
        {
            return;
        }
        var pointerDelta = ViewRect.ScreenToLocal(eventData.Position) - pointerStartLocal;
        var position = contentStartPosition + pointerDelta;
        var offset = CalculateOffset(position - Content!.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewRect.Size;
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, view.X);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, view.Y);
            }
        }
        SetContentPosition(position);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <inheritdoc/>
    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !Objects.Exists(Content))
        {
            return;
        }
        // Wheel up shows what lies above: the content moves down.
        var delta = eventData.ScrollDelta;
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }
            delta.X = 0f;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }
            delta.Y = 0f;
        }
        var position = Content!.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }
        SetContentPosition(position);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        dragging = false;
        Velocity = Vector2.Zero;
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        if (!Objects.Exists(Content))
        {
            return;
        }
        float dt = World.Clock.UnscaledDeltaTime;
        var content = Content!;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && dt > 0f)
        {
            var position = content.AnchoredPosition;
            var velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0f)
                {
                    p = Mathf.SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                if (axis == 0)
                {
                    position.X = p;
                    velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    velocity.Y = v;
                }
            }
            if (MovementType == MovementType.Clamped)
            {
                var clampOffset = CalculateOffset(position - content.AnchoredPosition);
                position += clampOffset;
                if (clampOffset.X != 0f)
                {
                    velocity.X = 0f;
                }
                if (clampOffset.Y != 0f)
                {
                    velocity.Y = 0f;
                }
            }
            Velocity = velocity;
            SetContentPosition(position);
        }
        if (dragging && Inertia && dt > 0f)
        {
            var newVelocity = (content.AnchoredPosition - previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        var bounds = ContentBounds();
        if (!hasPrevious || content.AnchoredPosition != previousPosition || bounds != previousContentBounds)
        {
            bool first = !hasPrevious;
            previousPosition = content.AnchoredPosition;
            previousContentBounds = bounds;
            hasPrevious = true;
            if (!first)
            {
                onValueChanged.Invoke(NormalizedPosition);
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void CopyTo(Component clone, CloneMap map)
    {
        base.CopyTo(clone, map);
        ((ScrollRect)clone).onValueChanged = new UIEvent<Vector2>();
    }

    private float GetNormalized(int axis)
    {
        if (!Objects.Exists(Content))
        {
            return 0f;
        }
        var content = ContentBounds();
        var view = ViewRect.Rect;
        float contentMin = axis == 0 ? content.X : content.Y;
        float contentSize = axis == 0 ? content.Width : content.Height;
        float viewMin = axis == 0 ? view.X : view.Y;
        float viewSize = axis == 0 ? view.Width : view.Height;
        float hidden = contentSize - viewSize;
        if (hidden <= 0f)
        {
            // Content no longer than the view: it is at one end or the other.
            return viewMin > contentMin + 1e-3f ? 1f : 0f;
        }
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (!Objects.Exists(Content))
        {
            return;
        }
        var content = ContentBounds();
        var view = ViewRect.Rect;
        float contentMin = axis == 0 ? content.X : content.Y;
        float contentSize = axis == 0 ? content.Width : content.Height;
        float viewMin = axis == 0 ? view.X : view.Y;
        float viewSize = axis == 0 ? view.Width : view.Height;
        float hidden = contentSize - viewSize;
        float newMin = viewMin - value * hidden;
        float delta = newMin - contentMin;
        if (MathF.Abs(delta) < 1e-5f)
        {
            return;
        }
        var position = Content!.AnchoredPosition;
        if (axis == 0)
        {
            position.X += delta;
        }
        else
        {
            position.Y += delta;
        }
        Content.AnchoredPosition = position;
    }

    // The content's rectangle in the viewport's local space.
    private Rect ContentBounds()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Content!.GetScreenCorners(corners);
        var view = ViewRect;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var local = view.ScreenToLocal(c);
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }
        return Rect.FromMinMax(min, max);
    }

    // How far the content, moved by delta, must move back to fill the view (zero inside the bounds).
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || !Objects.Exists(Content))
        {
            return Vector2.Zero;
        }
        var content = ContentBounds();
        var view = ViewRect.Rect;
        var offset = Vector2.Zero;
        var pivot = Content!.Pivot;
        for (int axis = 0; axis < 2; axis++)
        {
            bool enabled = axis == 0 ? Horizontal : Vertical;
            if (!enabled)
            {
                continue;
            }
            float cMin = (axis == 0 ? content.X : content.Y) + (axis == 0 ? delta.X : delta.Y);
            float cSize = axis == 0 ? content.Width : content.Height;
            float vMin = axis == 0 ? view.X : view.Y;
            float vSize = axis == 0 ? view.Width : view.Height;
            // A content shorter than the view is treated as the view's length about its pivot.
            if (cSize < vSize)
            {
                float grow = vSize - cSize;
                cMin -= grow * (axis == 0 ? pivot.X : pivot.Y);
                cSize = vSize;
            }
            float cMax = cMin + cSize;
            float vMax = vMin + vSize;
            float o = 0f;
            if (cMin > vMin)
            {
                o = vMin - cMin;
            }
            else if (cMax < vMax)
            {
                o = vMax - cMax;
            }
            if (axis == 0)
            {
                offset.X = o;
            }
            else
            {
                offset.Y = o;
            }
        }
        return offset;
    }

    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        if (position != current)
        {
            content.AnchoredPosition = position;
        }
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
}
