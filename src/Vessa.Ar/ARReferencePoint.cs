using Vessa.Ar.Tracking;
using Vessa.Engine;

namespace Vessa.Ar;

/// <summary>An anchor: a pose fixed in the room on its own scene object, optionally attached to a plane.</summary>
public sealed class ARReferencePoint : Component
{
    /// <summary>Gets the anchor's trackable id.</summary>
    public TrackableId TrackableId { get; internal set; }

    /// <summary>Gets the id of the plane the anchor is attached to, or the invalid id.</summary>
    public TrackableId PlaneId { get; internal set; }

    /// <summary>Gets the anchor's pose.</summary>
    public Pose Pose => new(Transform.Position, Transform.Rotation);
}
