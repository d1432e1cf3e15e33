namespace Vessa.Ar;

/// <summary>The anchors added, updated and removed since the last frame; the lists are reused, read them during the event.</summary>
public readonly record struct ARReferencePointsChangedEventArgs(IReadOnlyList<ARReferencePoint> Added, IReadOnlyList<ARReferencePoint> Updated, IReadOnlyList<ARReferencePoint> Removed);
