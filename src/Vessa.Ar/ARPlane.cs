using System.Numerics;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Engine;

namespace Vessa.Ar;

/// <summary>A detected horizontal plane, on its own scene object placed at the plane's centre and drawn as a faint grid.</summary>
public sealed class ARPlane : Component
{
    private readonly List<Vector2> boundary = new(32);

    /// <summary>Raised after the plane's boundary changed.</summary>
    public event Action<ARPlane>? BoundaryChanged;

    /// <summary>Gets the plane's trackable id.</summary>
    public TrackableId TrackableId { get; private set; }

    /// <summary>Gets the boundary polygon in plane space (x and z relative to the centre), counter-clockwise seen from above.</summary>
    public IReadOnlyList<Vector2> Boundary => boundary;

    /// <summary>Gets the plane's centre in world space.</summary>
    public Vector3 Center { get; private set; }

    /// <summary>Gets half the size of the boundary's bounds, in metres (x and z).</summary>
    public Vector2 Extents { get; private set; }

    /// <summary>Gets the size of the boundary's bounds, in metres (x and z).</summary>
    public Vector2 Size => Extents * 2f;

    /// <summary>Gets the plane's normal in world space.</summary>
    public Vector3 Normal => Vector3.UnitY;

    /// <summary>Gets how the plane lies.</summary>
    public PlaneAlignment Alignment => PlaneAlignment.HorizontalUp;

    /// <summary>Gets the plane's pose: its centre and rotation.</summary>
    public Pose Pose => new(Transform.Position, Transform.Rotation);

    /// <summary>Gets the plane this one was merged into once it was removed, or null.</summary>
    public ARPlane? SubsumedBy { get; internal set; }

    internal int Version { get; private set; } = -1;

    internal PlaneMeshBuilder MeshBuilder { get; } = new();

    internal void Apply(SimulatedPlane plane)
    {
        TrackableId = plane.Id;
        Version = plane.Version;
        Center = plane.Center;
        Extents = (plane.Max - plane.Min) * 0.5f;
        var centre = new Vector2(Center.X, Center.Z);
        boundary.Clear();
        for (int i = 0; i < plane.Boundary.Count; i++)
        {
            boundary.Add(plane.Boundary[i] - centre);
        }
        Transform.SetPositionAndRotation(Center, Quaternion.Identity);
        MeshBuilder.Fill(boundary, centre);
        BoundaryChanged?.Invoke(this);
    }
}
