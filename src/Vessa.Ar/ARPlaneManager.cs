using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Ar;

/// <summary>
/// The plane tracker: while enabled, planes form and grow, each with a scene object drawn as a faint grid.
/// Disabled, detection stops and the planes stay as they are. A plane whose scene object was destroyed
/// comes back as a new object when it next changes.
/// </summary>
public sealed class ARPlaneManager : Behaviour, IARSystemListener
{
    private readonly List<ARPlane> planes = new();
    private readonly Dictionary<TrackableId, ARPlane> byId = new();
    private readonly Dictionary<TrackableId, int> forgotten = new();
    private readonly List<ARPlane> added = new();
    private readonly List<ARPlane> updated = new();
    private readonly List<ARPlane> removed = new();

    /// <summary>Raised once per frame in which planes were added, updated or removed.</summary>
    public event Action<ARPlanesChangedEventArgs>? PlanesChanged;

    /// <summary>Gets the tracked planes whose scene objects still exist.</summary>
    public TrackableCollection<ARPlane> Trackables
    {
        get
        {
            ForgetDestroyed();
            return new(planes, byId);
        }
    }

    /// <summary>Gets or sets the material of the planes' grids; made on first use.</summary>
    public Material? PlaneMaterial { get; set; }

    /// <summary>Returns the tracked plane with an id, or null.</summary>
    public ARPlane? GetPlane(TrackableId trackableId) => byId.TryGetValue(trackableId, out var plane) && Objects.Exists(plane) ? plane : null;

    /// <summary>Activates or deactivates the scene object of every tracked plane.</summary>
    public void SetTrackablesActive(bool active)
    {
        foreach (var plane in planes)
        {
            if (Objects.Exists(plane))
            {
                plane.SceneObject.SetActive(active);
            }
        }
    }

    /// <inheritdoc />
    protected override void Awake() => ARSessionSystem.Of(World).Register(this);

    /// <inheritdoc />
    protected override void OnEnable() => ARSessionSystem.Of(World).Simulation.PlaneDetectionEnabled = true;

    /// <inheritdoc />
    protected override void OnDisable() => ARSessionSystem.Of(World).Simulation.PlaneDetectionEnabled = false;

    /// <inheritdoc />
    protected override void OnDestroy() => ARSessionSystem.Of(World).Unregister(this);

    void IARSystemListener.Sync(ARSimulation simulation)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        added.Clear();
        updated.Clear();
        removed.Clear();
        ForgetDestroyed();
        var tracked = simulation.Planes.Planes;
        for (int i = 0; i < tracked.Count; i++)
        {
            Track(tracked[i]);
        }
        for (int i = planes.Count - 1; i >= 0; i--)
        {
            var plane = planes[i];
            if (simulation.Planes.Find(plane.TrackableId) is not null)
            {
                continue;
            }
            var into = simulation.Planes.Resolve(plane.TrackableId);
            plane.SubsumedBy = into is null ? null : GetPlane(into.Id);
            Forget(i);
            removed.Add(plane);
            Objects.Destroy(plane.SceneObject);
        }
        if (added.Count + updated.Count + removed.Count > 0)
        {
            PlanesChanged?.Invoke(new ARPlanesChangedEventArgs(added, updated, removed));
        }
    }

    private void Track(SimulatedPlane source)
    {
        if (byId.TryGetValue(source.Id, out var plane))
        {
            if (plane.Version != source.Version)
            {
                plane.Apply(source);
                updated.Add(plane);
            }
            return;
        }
        if (forgotten.TryGetValue(source.Id, out int version) && version == source.Version)
        {
            return;
        }
        forgotten.Remove(source.Id);
        added.Add(Create(source));
    }

    private ARPlane Create(SimulatedPlane source)
    {
        var obj = ARSessionOrigin.CreateTrackableObject(World, "ARPlane " + source.Id);
        var plane = obj.AddComponent<ARPlane>();
        plane.MeshBuilder.Mesh.Name = obj.Name;
        obj.AddComponent<MeshFilter>().Mesh = plane.MeshBuilder.Mesh;
        PlaneMaterial ??= PlaneMeshBuilder.CreateMaterial();
        obj.AddComponent<MeshRenderer>().SharedMaterials = [PlaneMaterial];
        plane.Apply(source);
        planes.Add(plane);
        byId[source.Id] = plane;
        return plane;
    }

    // A plane whose object someone destroyed returns, as a new object, when the plane next changes.
    private void ForgetDestroyed()
    {
        for (int i = planes.Count - 1; i >= 0; i--)
        {
            if (!Objects.Exists(planes[i]))
            {
                forgotten[planes[i].TrackableId] = planes[i].Version;
                Forget(i);
            }
        }
    }

    private void Forget(int index)
    {
        byId.Remove(planes[index].TrackableId);
        planes.RemoveAt(index);
    }
}
