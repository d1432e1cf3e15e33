using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Ar;

/// <summary>
/// The point-cloud tracker: while enabled the session's point cloud grows and is shown on its own scene
/// object; disabled, the cloud stops growing.
/// </summary>
public sealed class ARPointCloudManager : Behaviour, IARSystemListener
{
    private readonly List<ARPointCloud> clouds = new();
    private readonly Dictionary<TrackableId, ARPointCloud> byId = new();
    private readonly List<ARPointCloud> added = new();
    private readonly List<ARPointCloud> updated = new();
    private readonly List<ARPointCloud> none = new();
    private PointCloudMesh? mesh;
    private int forgottenVersion = -1;

    /// <summary>Raised once per frame in which point clouds were added or grew.</summary>
    public event Action<ARPointCloudChangedEventArgs>? PointCloudsChanged;

    /// <summary>Gets the tracked point clouds whose scene objects still exist.</summary>
    public TrackableCollection<ARPointCloud> Trackables
    {
        get
        {
            ForgetDestroyed();
            return new(clouds, byId);
        }
    }

    /// <summary>Gets or sets the material the points are drawn with; made on first use.</summary>
    public Material? PointMaterial { get; set; }

    /// <summary>Activates or deactivates the scene object of every tracked point cloud.</summary>
    public void SetTrackablesActive(bool active)
    {
        foreach (var cloud in clouds)
        {
            if (Objects.Exists(cloud))
            {
                cloud.SceneObject.SetActive(active);
            }
        }
    }

    /// <inheritdoc />
    protected override void Awake() => ARSessionSystem.Of(World).Register(this);

    /// <inheritdoc />
    protected override void OnEnable() => ARSessionSystem.Of(World).Simulation.PointCloudEnabled = true;

    /// <inheritdoc />
    protected override void OnDisable() => ARSessionSystem.Of(World).Simulation.PointCloudEnabled = false;

    /// <inheritdoc />
    protected override void OnDestroy() => ARSessionSystem.Of(World).Unregister(this);

    void IARSystemListener.Sync(ARSimulation simulation)
    {
        if (!IsActiveAndEnabled || simulation.PointCloud is not { } source)
        {
            return;
        }
        added.Clear();
        updated.Clear();
        ForgetDestroyed();
        if (!byId.TryGetValue(source.Id, out var cloud))
        {
            if (forgottenVersion == source.Version)
            {
                return;
            }
            cloud = Create(source);
            added.Add(cloud);
        }
        else if (cloud.Version != source.Version)
        {
            updated.Add(cloud);
        }
        else
        {
            return;
        }
        cloud.Apply(source);
        mesh!.Write(source.Positions);
        PointCloudsChanged?.Invoke(new ARPointCloudChangedEventArgs(added, updated, none));
    }

    // A cloud whose object someone destroyed returns, as a new object, when it next grows.
    private void ForgetDestroyed()
    {
        for (int i = clouds.Count - 1; i >= 0; i--)
        {
            if (!Objects.Exists(clouds[i]))
            {
                forgottenVersion = clouds[i].Version;
                byId.Remove(clouds[i].TrackableId);
                clouds.RemoveAt(i);
            }
        }
    }

    private ARPointCloud Create(SimulatedPointCloud source)
    {
        var obj = ARSessionOrigin.CreateTrackableObject(World, "ARPointCloud " + source.Id);
        // A fresh mesh per object: a destroyed cloud object comes back whole.
        mesh = new PointCloudMesh();
        obj.AddComponent<MeshFilter>().Mesh = mesh.Mesh;
        PointMaterial ??= PointCloudMesh.CreateMaterial();
        obj.AddComponent<MeshRenderer>().SharedMaterials = [PointMaterial];
        var cloud = obj.AddComponent<ARPointCloud>();
        clouds.Add(cloud);
        byId[source.Id] = cloud;
        return cloud;
    }
}
