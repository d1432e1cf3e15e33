namespace Vessa.Ar;

/// <summary>The point clouds added, updated and removed in one frame; the lists are reused, read them during the event.</summary>
public readonly record struct ARPointCloudChangedEventArgs(IReadOnlyList<ARPointCloud> Added, IReadOnlyList<ARPointCloud> Updated, IReadOnlyList<ARPointCloud> Removed);
