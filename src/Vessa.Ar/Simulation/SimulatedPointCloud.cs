using System.Numerics;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Simulation;

/// <summary>The session's point cloud: feature positions and ids that only ever grow.</summary>
public sealed class SimulatedPointCloud
{
    private readonly List<Vector3> positions = new(1024);
    private readonly List<ulong> identifiers = new(1024);

    internal SimulatedPointCloud(TrackableId id) => Id = id;

    /// <summary>Gets the cloud's trackable id.</summary>
    public TrackableId Id { get; }

    /// <summary>Gets the feature positions (metres), oldest first.</summary>
    public IReadOnlyList<Vector3> Positions => positions;

    /// <summary>Gets the feature ids, parallel to <see cref="Positions"/>.</summary>
    public IReadOnlyList<ulong> Identifiers => identifiers;

    /// <summary>Gets a number that changes whenever points were added.</summary>
    public int Version { get; private set; }

    internal void Add(in FeaturePoint point)
    {
        positions.Add(point.Position);
        identifiers.Add(point.Id);
        Version++;
    }
}
