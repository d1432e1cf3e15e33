using Vessa.Engine;

namespace Vessa.Ar;

/// <summary>The origin of the session's world space; trackables' scene objects are made under its "Trackables" child.</summary>
public sealed class ARSessionOrigin : Behaviour
{
    private Transform? trackables;

    /// <summary>Gets or sets the transform of the AR camera.</summary>
    public Transform? Camera { get; set; }

    /// <summary>Gets the parent of the trackables' scene objects, made on first use.</summary>
    public Transform TrackablesParent
    {
        get
        {
            if (!Objects.Exists(trackables))
            {
                var made = new SceneObject("Trackables");
                made.Transform.SetParent(Transform, worldPositionStays: false);
                trackables = made.Transform;
            }
            return trackables!;
        }
    }

    /// <inheritdoc />
    protected override void Awake() => ARSessionSystem.Of(World).Origin = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        var system = ARSessionSystem.Of(World);
        if (system.Origin == this)
        {
            system.Origin = null;
        }
    }

    // A trackable's object goes under the origin's "Trackables" when there is an origin, else at the root.
    internal static SceneObject CreateTrackableObject(World world, string name)
    {
        var obj = new SceneObject(name);
        var origin = ARSessionSystem.Of(world).Origin;
        if (Objects.Exists(origin))
        {
            obj.Transform.SetParent(origin!.TrackablesParent, worldPositionStays: false);
        }
        return obj;
    }
}
