using System.Numerics;

namespace Vessa.Engine.UI;

/// <summary>
/// Lays the active children of its element out as a grid of equal cells, from the top-left inside the
/// padding, rows first by default. The layout pass runs it each frame; children's anchors, sizes and
/// anchored positions are then the grid's.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    private readonly List<RectTransform> children = new();

    /// <summary>Gets or sets the margins inside the element.</summary>
    public RectOffset Padding { get; set; } = new();

    /// <summary>Gets or sets the size of every cell, in canvas units.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Gets or sets the gap between cells, in canvas units.</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Gets or sets the direction filled first.</summary>
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    /// <summary>Gets or sets how the number of columns or rows is chosen.</summary>
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Gets or sets the number of columns or rows of a fixed constraint.</summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Gets or sets where the grid sits when it is smaller than the element.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Gets the size the grid needs for its active children, padding included.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            Gather();
            var (cols, rows) = Counts(children.Count, GetComponent<RectTransform>()?.Size ?? Vector2.Zero);
            return new Vector2(
                Padding.Horizontal + Span(cols, CellSize.X, Spacing.X),
                Padding.Vertical + Span(rows, CellSize.Y, Spacing.Y));
        }
    }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        Gather();
        int n = children.Count;
        if (n == 0 || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        var size = rect.Size;
        var (cols, rows) = Counts(n, size);
        var required = new Vector2(Span(cols, CellSize.X, Spacing.X), Span(rows, CellSize.Y, Spacing.Y));
        var available = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        int a = (int)ChildAlignment;
        var fraction = new Vector2((a % 3) / 2f, (a / 3) / 2f);
        var start = new Vector2(Padding.Left, Padding.Top) + (available - required) * fraction;
        var step = CellSize + Spacing;
        for (int i = 0; i < n; i++)
        {
            int col = StartAxis == GridAxis.Horizontal ? i % cols : i / rows;
            int row = StartAxis == GridAxis.Horizontal ? i / cols : i % rows;
            var child = children[i];
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = CellSize;
            var topLeft = start + new Vector2(col * step.X, row * step.Y);
            var pivot = child.Pivot;
            child.AnchoredPosition = new Vector2(topLeft.X + pivot.X * CellSize.X, -(topLeft.Y + (1f - pivot.Y) * CellSize.Y));
        }
        children.Clear();
    }

    /// <inheritdoc/>
    protected internal override void CopyTo(Component clone, CloneMap map)
    {
        var copy = (GridLayoutGroup)clone;
        copy.Padding = new RectOffset(Padding.Left, Padding.Right, Padding.Top, Padding.Bottom);
        copy.CellSize = CellSize;
        copy.Spacing = Spacing;
        copy.StartAxis = StartAxis;
        copy.Constraint = Constraint;
        copy.ConstraintCount = ConstraintCount;
        copy.ChildAlignment = ChildAlignment;
    }

    private (int Cols, int Rows) Counts(int n, Vector2 size)
    {
        if (n == 0)
        {
            return (0, 0);
        }
        int fixedCount = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return (Math.Min(fixedCount, n), (n + fixedCount - 1) / fixedCount);
            case GridConstraint.FixedRowCount:
                return ((n + fixedCount - 1) / fixedCount, Math.Min(fixedCount, n));
            default:
                if (StartAxis == GridAxis.Horizontal)
                {
                    int cols = Fit(size.X - Padding.Horizontal, CellSize.X, Spacing.X, n);
                    return (cols, (n + cols - 1) / cols);
                }
                int rows = Fit(size.Y - Padding.Vertical, CellSize.Y, Spacing.Y, n);
                return ((n + rows - 1) / rows, rows);
        }
    }

    private static int Fit(float length, float cell, float spacing, int n)
    {
        if (cell + spacing <= 0f)
        {
            return n;
        }
        int count = (int)MathF.Floor((length + spacing + 0.001f) / (cell + spacing));
        return Math.Clamp(count, 1, n);
    }

    private static float Span(int count, float cell, float spacing) => count <= 0 ? 0f : count * cell + (count - 1) * spacing;

    private void Gather()
    {
        children.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } r)
            {
                children.Add(r);
            }
        }
    }
}
