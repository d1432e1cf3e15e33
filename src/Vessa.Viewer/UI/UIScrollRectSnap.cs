using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.UI;
using Vessa.Viewer.Actions;
using Vessa.Viewer.Sound;

namespace Vessa.Viewer.UI;

/// <summary>
/// Snaps a scroll view whose content is one line of equal cells (laid out by <see cref="gridLayoutGroup"/>)
/// to its elements: it keeps a current index, eases to the nearest element once a fling has slowed to
/// <see cref="minSpeed"/>, can hold the view on its index, and can animate it to an index. It works in
/// the scroll view's normalised position, derived from the layout's geometry, and writes only the axes
/// the view scrolls along.
/// </summary>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The operations Index and LockByIndex set the fields index and lockByIndex, under the names callers and scene data use.")]
public class UIScrollRectSnap : Behaviour
{
    // Squared distance under which two normalised positions count as equal (a distance of 1e-5).
    private const float SameSquared = 9.9999994e-11f;

    /// <summary>The layout of the content: cell size, spacing and margins.</summary>
    public GridLayoutGroup? gridLayoutGroup;

    /// <summary>Whether the view is held on the current index; otherwise it scrolls freely and snaps after a fling.</summary>
    public bool lockByIndex;

    /// <summary>The scroll speed, in UI units per second, at or below which free snapping starts.</summary>
    public float minSpeed = 80f;

    /// <summary>The rate of the per-frame approach, as a fraction per second.</summary>
    public float snapSpeed = 8f;

    /// <summary>The index taken on start and by the reset operations.</summary>
    public int defaultIndex;

    /// <summary>The normalised position free snapping goes to.</summary>
    protected Vector2 target;

    /// <summary>The current element index.</summary>
    protected int index;

    private ScrollRect? scrollRect;

    // Set while an animation of ours may be queued, so the frame's snapping leaves it the position.
    private bool animating;

    /// <summary>Gets the current element index.</summary>
    public int CurrentIndex => index;

    /// <summary>Gets the scroll view this component snaps.</summary>
    protected ScrollRect? ScrollRect => Objects.Exists(scrollRect) ? scrollRect : scrollRect = GetComponent<ScrollRect>();

    /// <summary>Gets the number of elements: the children of the scroll view's content.</summary>
    protected int Elements => ScrollRect?.Content is { } content && Objects.Exists(content) ? content.Transform.ChildCount : 0;

    /// <summary>Gets the distance between two neighbouring cells: cell size plus spacing.</summary>
    protected Vector2 SingleCell => Objects.Exists(gridLayoutGroup) ? gridLayoutGroup!.CellSize + gridLayoutGroup.Spacing : Vector2.Zero;

    /// <summary>Gets the size of the scroll view's own rectangle.</summary>
    protected Vector2 ScrollRectDimension => GetComponent<RectTransform>()?.Size ?? Vector2.Zero;

    /// <summary>Gets the size of all the cells laid end to end on each axis.</summary>
    protected Vector2 ElementSize => Objects.Exists(gridLayoutGroup) ? gridLayoutGroup!.CellSize * Elements : Vector2.Zero;

    /// <summary>Gets the distance the content can scroll on each axis.</summary>
    protected Vector2 TotalDelta
    {
        get
        {
            if (!Objects.Exists(gridLayoutGroup))
            {
                return Vector2.Zero;
            }
            var grid = gridLayoutGroup!;
            int n = Elements;
            var size = ElementSize;
            var view = ScrollRectDimension;
            var padding = grid.Padding;
            return new Vector2(
                size.X + padding.Left + padding.Right + grid.Spacing.X * (n - 1) - view.X,
                size.Y + padding.Top + padding.Bottom + grid.Spacing.Y * (n - 1) - view.Y);
        }
    }

    /// <summary>
    /// Gets one step in normalised units: the distance between neighbouring elements over the distance
    /// the content can scroll, per axis; 0 on an axis along which the content does not overhang the view.
    /// </summary>
    protected Vector2 NormalizedPosition
    {
        get
        {
            var cell = SingleCell;
            var total = TotalDelta;
            // Content that fits the view has no step: dividing would give an infinity and, at element
            // 0, NaN, which the view would be fed every frame and never settle from.
            return new Vector2(total.X > 0f ? cell.X / total.X : 0f, total.Y > 0f ? cell.Y / total.Y : 0f);
        }
    }

    /// <summary>Sets the current index, clamped to the elements (0 without any); a request for another index plays the "None" sound.</summary>
    public void Index(int newIndex)
    {
        if (newIndex != index)
        {
            PlayIndexSound();
        }
        index = Math.Clamp(newIndex, 0, Math.Max(0, Elements - 1));
    }

    /// <summary>Switches between holding the view on the current index (true) and free scrolling with a snap (false).</summary>
    public void LockByIndex(bool lockByIndex) => this.lockByIndex = lockByIndex;

    /// <summary>Animates the view over 1 s to three elements before <paramref name="newIndex"/>, when that is at least 3.</summary>
    public void SnapToIndex(int newIndex)
    {
        if (newIndex >= 3)
        {
            AnimateScrollRect(newIndex - 3, 1f);
        }
    }

    /// <summary>
    /// Animates the view linearly over <paramref name="delay"/> seconds to the position of
    /// <paramref name="newIndex"/> (as asked, even past the last element, while the index is clamped).
    /// </summary>
    public void AnimateScrollRect(int newIndex, float delay)
    {
        Index(newIndex);
        target = NormalizedPosition * newIndex;
        var view = ScrollRect;
        if (view is null)
        {
            return;
        }
        var steps = new List<BexoAction>(2);
        if (view.Horizontal)
        {
            steps.Add(new BexoFloatTo(Transform, view.HorizontalNormalizedPosition, target.X, delay, x => view.HorizontalNormalizedPosition = x, EaseFunctions.Linear));
        }
        if (view.Vertical)
        {
            steps.Add(new BexoFloatTo(Transform, view.VerticalNormalizedPosition, target.Y, delay, y => view.VerticalNormalizedPosition = y, EaseFunctions.Linear));
        }
        if (steps.Count > 0)
        {
            BexoAnimManager.MultiAction(Transform, steps.ToArray());
            animating = true;
        }
    }

    /// <summary>Animates the view to the first element over 0.3 s.</summary>
    public void AnimateToReset() => AnimateScrollRect(0, 0.3f);

    /// <summary>Sets the index to <see cref="defaultIndex"/>, then animates the view to the first element over 1 s.</summary>
    public void ResetSnap()
    {
        Index(defaultIndex);
        AnimateScrollRect(0, 1f);
    }

    /// <summary>Jumps to <see cref="defaultIndex"/> at once and derives the index and target from there.</summary>
    public void Reset()
    {
        Index(defaultIndex);
        Write(NormalizedPosition * index);
        if (ScrollRect is { } view)
        {
            OnValueChanged(view.NormalizedPosition);
        }
    }

    /// <summary>Takes the element nearest to the scroll position as the index and its position as the target (the vertical result wins when both axes scroll).</summary>
    /// <param name="position">The new normalised position (the view's own position is read).</param>
    public virtual void OnValueChanged(Vector2 position)
    {
        if (ScrollRect is not { } view)
        {
            return;
        }
        var current = view.NormalizedPosition;
        var step = NormalizedPosition;
        if (view.Horizontal)
        {
            Index(Nearest(step.X, current.X));
            target = step * index;
        }
        if (view.Vertical)
        {
            Index(Nearest(step.Y, current.Y));
            target = step * index;
        }
    }

    /// <summary>Listens to the scroll view and takes the default index at once.</summary>
    protected override void Start()
    {
        if (ScrollRect is not { } view)
        {
            World.Log.Error("UIScrollRectSnap \"" + Name + "\": no scroll view on the object; nothing snaps");
            return;
        }
        view.OnValueChanged.AddListener(OnValueChanged);
        Index(defaultIndex);
        Write(NormalizedPosition * index);
        // The view has not reported this position yet; without a target the first frames would pull it to element 0.
        target = NormalizedPosition * index;
    }

    /// <summary>Eases the view toward the held index, or toward the target once a fling has slowed down.</summary>
    protected override void Update()
    {
        if (ScrollRect is not { } view)
        {
            return;
        }
        if (animating)
        {
            // The animation owns the position until it is done.
            if (BexoAnimManager.IsAnimating(Transform))
            {
                return;
            }
            animating = false;
        }
        Vector2 goal;
        if (lockByIndex)
        {
            goal = NormalizedPosition * index;
        }
        else
        {
            if (view.Velocity.Length() > minSpeed)
            {
                return;
            }
            goal = target;
        }
        var current = view.NormalizedPosition;
        var gap = goal - current;
        if (!view.Horizontal)
        {
            gap.X = 0f;
        }
        if (!view.Vertical)
        {
            gap.Y = 0f;
        }
        if (gap.LengthSquared() < SameSquared)
        {
            return;
        }
        float t = Math.Clamp(snapSpeed * Time.DeltaTime, 0f, 1f);
        Write(current + gap * t);
    }

    /// <summary>Plays the sound of a new index: "None", which a subclass may replace with a sound of its own.</summary>
    protected virtual void PlayIndexSound() => SoundManager.Instance.PlaySound(SoundID.None, false, false, 1f);

    private int Nearest(float step, float position)
    {
        int n = Elements;
        int best = 0;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            float distance = MathF.Abs(step * i - position);
            // Strictly nearer only, so a tie keeps the smaller index.
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    // Only the axes the view scrolls along: the other axis has no meaningful step.
    private void Write(Vector2 position)
    {
        if (ScrollRect is not { } view)
        {
            return;
        }
        if (view.Horizontal)
        {
            view.HorizontalNormalizedPosition = position.X;
        }
        if (view.Vertical)
        {
            view.VerticalNormalizedPosition = position.Y;
        }
    }
}
