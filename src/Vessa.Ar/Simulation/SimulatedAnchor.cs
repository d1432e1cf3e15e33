using Vessa.Ar.Tracking;

namespace Vessa.Ar.Simulation;

/// <summary>A pose fixed in the room, optionally attached to a plane; it follows the plane it was merged into.</summary>
public sealed class SimulatedAnchor
{
    internal SimulatedAnchor(TrackableId id, Pose pose, TrackableId planeId)
    {
        Id = id;
        Pose = pose;
        PlaneId = planeId;
    }

    /// <summary>Gets the anchor's trackable id.</summary>
    public TrackableId Id { get; }

    /// <summary>Gets the anchor's pose.</summary>
    public Pose Pose { get; }

    /// <summary>Gets the plane the anchor is attached to, or the invalid id.</summary>
    public TrackableId PlaneId { get; internal set; }
}
