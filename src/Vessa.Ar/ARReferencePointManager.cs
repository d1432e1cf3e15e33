using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Engine;

namespace Vessa.Ar;

/// <summary>The anchor service: adds anchors at poses, attached to planes or free, each on its own scene object.</summary>
public sealed class ARReferencePointManager : Behaviour, IARSystemListener
{
    private readonly List<ARReferencePoint> points = new();
    private readonly Dictionary<TrackableId, ARReferencePoint> byId = new();
    private readonly List<ARReferencePoint> added = new();
    private readonly List<ARReferencePoint> updated = new();
    private readonly List<ARReferencePoint> removed = new();
    private readonly List<ARReferencePoint> raising = new();

    /// <summary>Raised in the frame after anchors were added or removed.</summary>
    public event Action<ARReferencePointsChangedEventArgs>? ReferencePointsChanged;

    /// <summary>Gets the anchors.</summary>
    public TrackableCollection<ARReferencePoint> Trackables => new(points, byId);

    /// <summary>Attaches an anchor to a plane at a pose; null (and an error in the log) when the plane is not tracked.</summary>
    public ARReferencePoint? AttachReferencePoint(ARPlane? plane, Pose pose)
    {
        if (!Objects.Exists(plane))
        {
            Log.Error("AttachReferencePoint needs a tracked plane; the plane given is missing. Look it up with ARPlaneManager.GetPlane first.");
            return null;
        }
        var anchor = ARSessionSystem.Of(World).Simulation.AttachAnchor(plane!.TrackableId, pose);
        if (anchor is null)
        {
            Log.Error($"AttachReferencePoint: the plane {plane.TrackableId} is no longer tracked.");
            return null;
        }
        return Create(anchor);
    }

    /// <summary>Adds an anchor at a pose, attached to no plane.</summary>
    public ARReferencePoint AddReferencePoint(Pose pose) => Create(ARSessionSystem.Of(World).Simulation.AddAnchor(pose));

    /// <summary>Removes an anchor and destroys its scene object; false when it is not one of this manager's.</summary>
    public bool RemoveReferencePoint(ARReferencePoint? referencePoint)
    {
        if (referencePoint is null || !byId.Remove(referencePoint.TrackableId))
        {
            return false;
        }
        points.Remove(referencePoint);
        ARSessionSystem.Of(World).Simulation.RemoveAnchor(referencePoint.TrackableId);
        removed.Add(referencePoint);
        if (Objects.Exists(referencePoint))
        {
            Objects.Destroy(referencePoint.SceneObject);
        }
        return true;
    }

    /// <summary>Returns the anchor with an id, or null.</summary>
    public ARReferencePoint? GetReferencePoint(TrackableId trackableId) => byId.TryGetValue(trackableId, out var point) ? point : null;

    /// <inheritdoc />
    protected override void Awake() => ARSessionSystem.Of(World).Register(this);

    /// <inheritdoc />
    protected override void OnDestroy() => ARSessionSystem.Of(World).Unregister(this);

    void IARSystemListener.Sync(ARSimulation simulation)
    {
        for (int i = 0; i < points.Count; i++)
        {
            var point = points[i];
            var source = FindAnchor(simulation, point.TrackableId);
            if (source is not null && source.PlaneId != point.PlaneId)
            {
                point.PlaneId = source.PlaneId;
                updated.Add(point);
            }
        }
        if (added.Count + updated.Count + removed.Count == 0)
        {
            return;
        }
        RaiseAndClear();
    }

    private void RaiseAndClear()
    {
        // Handlers may add or remove anchors; those changes are reported next frame.
        raising.Clear();
        raising.AddRange(added);
        int addedCount = added.Count;
        raising.AddRange(updated);
        int updatedCount = updated.Count;
        raising.AddRange(removed);
        added.Clear();
        updated.Clear();
        removed.Clear();
        ReferencePointsChanged?.Invoke(new ARReferencePointsChangedEventArgs(
            raising.GetRange(0, addedCount), raising.GetRange(addedCount, updatedCount), raising.GetRange(addedCount + updatedCount, raising.Count - addedCount - updatedCount)));
    }

    private static SimulatedAnchor? FindAnchor(ARSimulation simulation, TrackableId id)
    {
        var anchors = simulation.Anchors;
        for (int i = 0; i < anchors.Count; i++)
        {
            if (anchors[i].Id == id)
            {
                return anchors[i];
            }
        }
        return null;
    }

    private ARReferencePoint Create(SimulatedAnchor anchor)
    {
        var obj = ARSessionOrigin.CreateTrackableObject(World, "ARReferencePoint " + anchor.Id);
        obj.Transform.SetPositionAndRotation(anchor.Pose.Position, anchor.Pose.Rotation);
        var point = obj.AddComponent<ARReferencePoint>();
        point.TrackableId = anchor.Id;
        point.PlaneId = anchor.PlaneId;
        points.Add(point);
        byId[anchor.Id] = point;
        added.Add(point);
        return point;
    }
}
