namespace Vessa.Ar.Tracking;

/// <summary>One result of an AR raycast: where it hit, what it hit and how far along the ray.</summary>
public readonly record struct ARRaycastHit(Pose Pose, TrackableId TrackableId, float Distance, TrackableType HitType);
