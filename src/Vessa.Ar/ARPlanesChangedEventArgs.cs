namespace Vessa.Ar;

/// <summary>The planes added, updated and removed in one frame; the lists are reused, read them during the event.</summary>
public readonly record struct ARPlanesChangedEventArgs(IReadOnlyList<ARPlane> Added, IReadOnlyList<ARPlane> Updated, IReadOnlyList<ARPlane> Removed);
