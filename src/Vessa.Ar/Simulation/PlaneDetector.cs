using System.Numerics;
using Vessa.Ar.Room;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Simulation;

/// <summary>
/// Gathers upward-facing feature points into horizontal planes: points at one height within reach of each
/// other form a cluster, a cluster of enough points over enough area becomes a tracked plane, and planes
/// that come to overlap merge into the older one.
/// </summary>
public sealed class PlaneDetector
{
    private const float HeightTolerance = 0.05f;
    private const float JoinReach = 0.3f;
    private readonly ARRandom random;
    private readonly List<SimulatedPlane> clusters = new();
    private readonly List<SimulatedPlane> planes = new();
    private readonly List<SimulatedPlane> merged = new();
    private ulong nextId = 1;

    /// <summary>Initializes a detector that draws plane ids from the generator.</summary>
    public PlaneDetector(ARRandom random) => this.random = random;

    /// <summary>Gets or sets the points a cluster needs to become a plane.</summary>
    public int MinPoints { get; set; } = 24;

    /// <summary>Gets or sets the area a cluster needs to become a plane, in square metres.</summary>
    public float MinArea { get; set; } = 0.04f;

    /// <summary>Gets the tracked planes, oldest first.</summary>
    public IReadOnlyList<SimulatedPlane> Planes => planes;

    /// <summary>Returns the tracked plane with an id, or null.</summary>
    public SimulatedPlane? Find(TrackableId id)
    {
        for (int i = 0; i < planes.Count; i++)
        {
            if (planes[i].Id == id)
            {
                return planes[i];
            }
        }
        return null;
    }

    /// <summary>Returns the plane that now covers a plane id: itself while tracked, the plane it was merged into afterwards, or null.</summary>
    public SimulatedPlane? Resolve(TrackableId id)
    {
        for (int guard = 0; guard < 64; guard++)
        {
            var plane = Find(id);
            if (plane is not null)
            {
                return plane;
            }
            var gone = merged.Find(p => p.Id == id);
            if (gone is null)
            {
                return null;
            }
            id = gone.SubsumedBy;
        }
        return null;
    }

    /// <summary>Takes in one feature point; only points on upward-facing surfaces count.</summary>
    public void Add(in FeaturePoint point)
    {
        if (point.Normal.Y < 0.9f)
        {
            return;
        }
        var target = Nearest(point.Position);
        if (target is null)
        {
            target = new SimulatedPlane(new TrackableId(random.NextULong() | 1UL, nextId++));
            clusters.Add(target);
        }
        target.Add(point.Position);
    }

    /// <summary>Folds the points of this frame into the boundaries, forms new planes and merges overlapping ones.</summary>
    public void EndFrame()
    {
        bool changed = false;
        for (int i = 0; i < clusters.Count; i++)
        {
            var cluster = clusters[i];
            if (!cluster.HasIncoming)
            {
                continue;
            }
            cluster.Rebuild();
            changed = true;
            if (!cluster.IsTracked && cluster.PointCount >= MinPoints && cluster.Area >= MinArea)
            {
                cluster.IsTracked = true;
                planes.Add(cluster);
            }
        }
        if (changed)
        {
            MergeOverlapping();
        }
    }

    private SimulatedPlane? Nearest(Vector3 position)
    {
        // Tracked planes first, so a point at the edge of a plane grows it rather than a new cluster.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < clusters.Count; i++)
            {
                var c = clusters[i];
                if (c.IsTracked == (pass == 0) && c.IsNear(position, HeightTolerance, JoinReach))
                {
                    return c;
                }
            }
        }
        return null;
    }

    private void MergeOverlapping()
    {
        for (int i = 0; i < clusters.Count; i++)
        {
            for (int j = i + 1; j < clusters.Count; j++)
            {
                var a = clusters[i];
                var b = clusters[j];
                if (!a.Overlaps(b, HeightTolerance, 0.05f))
                {
                    continue;
                }
                // The tracked, then the older, plane survives: its id stays the one callers hold.
                bool keepA = a.IsTracked || !b.IsTracked;
                var survivor = keepA ? a : b;
                var absorbed = keepA ? b : a;
                survivor.Absorb(absorbed);
                survivor.Rebuild();
                absorbed.SubsumedBy = survivor.Id;
                absorbed.IsTracked = false;
                planes.Remove(absorbed);
                clusters.Remove(absorbed);
                if (absorbed.Version > 0)
                {
                    merged.Add(absorbed);
                }
                if (!survivor.IsTracked && survivor.PointCount >= MinPoints && survivor.Area >= MinArea)
                {
                    survivor.IsTracked = true;
                    planes.Add(survivor);
                }
                i = -1;
                break;
            }
        }
    }
}
