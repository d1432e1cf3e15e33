using System.Numerics;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Engine;

namespace Vessa.Ar;

/// <summary>The session's feature points on their own scene object, drawn as small markers. Positions only grow.</summary>
public sealed class ARPointCloud : Component
{
    private SimulatedPointCloud? source;

    /// <summary>Raised after points were added.</summary>
    public event Action<ARPointCloud>? Updated;

    /// <summary>Gets the cloud's trackable id.</summary>
    public TrackableId TrackableId => source?.Id ?? TrackableId.InvalidId;

    /// <summary>Gets the feature positions in world space (metres), oldest first; null while the cloud has none.</summary>
    public IReadOnlyList<Vector3>? Positions => source is { Positions.Count: > 0 } ? source.Positions : null;

    /// <summary>Gets the feature ids, parallel to <see cref="Positions"/>; null while the cloud has none.</summary>
    public IReadOnlyList<ulong>? Identifiers => source is { Identifiers.Count: > 0 } ? source.Identifiers : null;

    internal int Version { get; private set; } = -1;

    internal void Apply(SimulatedPointCloud cloud)
    {
        source = cloud;
        Version = cloud.Version;
        Updated?.Invoke(this);
    }
}
