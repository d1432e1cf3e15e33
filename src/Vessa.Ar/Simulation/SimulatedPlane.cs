using System.Numerics;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Simulation;

/// <summary>
/// A horizontal plane gathered from feature points: its height, its boundary polygon (the convex hull of
/// its points, which only grows) and its trackable id. It is tracked once enough points have gathered.
/// </summary>
public sealed class SimulatedPlane
{
    private readonly List<Vector2> hull = new(32);
    private readonly List<Vector2> incoming = new(64);
    private double heightSum;

    internal SimulatedPlane(TrackableId id) => Id = id;

    /// <summary>Gets the plane's trackable id.</summary>
    public TrackableId Id { get; }

    /// <summary>Gets the number of feature points the plane was formed from.</summary>
    public int PointCount { get; private set; }

    /// <summary>Gets the plane's height: the mean height of its points, in metres.</summary>
    public float Height => PointCount == 0 ? 0f : (float)(heightSum / PointCount);

    /// <summary>Gets the boundary polygon in world x and z, counter-clockwise seen from above.</summary>
    public IReadOnlyList<Vector2> Boundary => hull;

    /// <summary>Gets the smallest x and z of the boundary.</summary>
    public Vector2 Min { get; private set; }

    /// <summary>Gets the largest x and z of the boundary.</summary>
    public Vector2 Max { get; private set; }

    /// <summary>Gets the centre of the boundary's bounds, at the plane's height.</summary>
    public Vector3 Center => new((Min.X + Max.X) * 0.5f, Height, (Min.Y + Max.Y) * 0.5f);

    /// <summary>Gets the boundary's area, in square metres.</summary>
    public float Area { get; private set; }

    /// <summary>Gets a value indicating whether the plane is tracked (formed, and not merged into another).</summary>
    public bool IsTracked { get; internal set; }

    /// <summary>Gets the plane this one was merged into, or the invalid id.</summary>
    public TrackableId SubsumedBy { get; internal set; }

    /// <summary>Gets a number that changes whenever the plane changed.</summary>
    public int Version { get; private set; }

    /// <summary>Returns whether a point in world x and z lies inside the boundary polygon.</summary>
    public bool PolygonContains(Vector2 point) => ConvexHull.Contains(hull, point);

    /// <summary>Returns whether a point in world x and z lies inside the boundary's bounds.</summary>
    public bool BoundsContain(Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    internal bool HasIncoming => incoming.Count > 0;

    internal bool IsNear(Vector3 point, float heightTolerance, float reach) =>
        MathF.Abs(point.Y - Height) < heightTolerance
        && point.X >= Min.X - reach && point.X <= Max.X + reach && point.Z >= Min.Y - reach && point.Z <= Max.Y + reach;

    internal bool Overlaps(SimulatedPlane other, float heightTolerance, float margin) =>
        MathF.Abs(other.Height - Height) < heightTolerance
        && other.Min.X <= Max.X + margin && other.Max.X >= Min.X - margin
        && other.Min.Y <= Max.Y + margin && other.Max.Y >= Min.Y - margin;

    internal void Add(Vector3 point)
    {
        if (PointCount == 0)
        {
            Min = Max = new Vector2(point.X, point.Z);
        }
        heightSum += point.Y;
        PointCount++;
        incoming.Add(new Vector2(point.X, point.Z));
        Min = Vector2.Min(Min, new Vector2(point.X, point.Z));
        Max = Vector2.Max(Max, new Vector2(point.X, point.Z));
    }

    internal void Absorb(SimulatedPlane other)
    {
        heightSum += other.heightSum;
        PointCount += other.PointCount;
        incoming.AddRange(other.hull);
        incoming.AddRange(other.incoming);
        Min = Vector2.Min(Min, other.Min);
        Max = Vector2.Max(Max, other.Max);
    }

    /// <summary>Folds the points added since the last call into the boundary: the hull of the old hull and the new points.</summary>
    internal void Rebuild()
    {
        incoming.AddRange(hull);
        ConvexHull.Compute(incoming, hull);
        incoming.Clear();
        Area = ConvexHull.Area(hull);
        Version++;
    }
}
