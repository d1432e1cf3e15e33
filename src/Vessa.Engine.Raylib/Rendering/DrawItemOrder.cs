namespace Vessa.Engine.Raylib.Rendering;

/// <summary>Draw order: by render queue; opaque front to back, transparent back to front; ties in submission order.</summary>
internal sealed class DrawItemOrder : IComparer<DrawItem>
{
    public static readonly DrawItemOrder Opaque = new(backToFront: false);
    public static readonly DrawItemOrder Transparent = new(backToFront: true);
    private readonly bool backToFront;

    private DrawItemOrder(bool backToFront)
    {
        this.backToFront = backToFront;
        Comparison = Compare;
    }

    /// <summary>Gets the order as a delegate made once: sorting through the comparer interface makes a new delegate every sort.</summary>
    public Comparison<DrawItem> Comparison { get; }

    public int Compare(DrawItem a, DrawItem b)
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
        {
            return c;
        }
        c = backToFront ? b.Distance.CompareTo(a.Distance) : a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }
}
