using Vessa.Ar;
using Vessa.Engine;
using Vessa.Engine.Animation;
using Vessa.Engine.Physics;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Interaction;

namespace Vessa.Viewer.Scenes;

/// <summary>
/// The model root of the viewer's scene, made in one call: "AssetRoot" with the touch component, its box
/// collider (off until the controller sizes it from the model) and an animator with the states
/// "LiftAsset", "PlaceAsset" and "DropSquash". The controller moves the loaded model under it.
/// </summary>
/// <remarks>
/// The states' clips animate nothing: the touch component and the controller write the root's position,
/// rotation and scale every frame, so any curve there would fight them; the contract is the state names.
/// The camera given here must leave out the layer "Floor", or the drag plane would catch pointer presses.
/// </remarks>
public sealed class AssetRootRig
{
    /// <summary>Gets the name of the root object.</summary>
    public const string RootName = "AssetRoot";

    /// <summary>Gets the length in seconds of the lift, place and drop clips (a cross-fade of 0.1 is a tenth of it).</summary>
    public const float ClipLength = 0.3f;

    private AssetRootRig(SceneObject root, ARObjectControlInput control, BoxCollider collider, Animator animator)
    {
        Root = root;
        Control = control;
        Collider = collider;
        Animator = animator;
    }

    /// <summary>Gets the root object, "AssetRoot".</summary>
    public SceneObject Root { get; }

    /// <summary>Gets the touch component on the root.</summary>
    public ARObjectControlInput Control { get; }

    /// <summary>Gets the root's touch collider (the component's <c>assetCollider</c>).</summary>
    public BoxCollider Collider { get; }

    /// <summary>Gets the root's animator.</summary>
    public Animator Animator { get; }

    /// <summary>
    /// Makes the rig at the root of the current world's active scene, wired to the AR camera and raycast
    /// service; pinch scaling is on when <see cref="ScalingSetting"/> allows it in the world.
    /// </summary>
    public static AssetRootRig Create(Camera? arCamera, ARRaycastManager? raycastManager)
    {
        var root = new SceneObject(RootName);
        var collider = root.AddComponent<BoxCollider>();
        collider.Enabled = false;
        var animator = root.AddComponent<Animator>();
        // "PlaceAsset" first, so the root rests in the placed state until something lifts it.
        animator.AddState(ARObjectControlInput.PLACE_STATE, Clip(ARObjectControlInput.PLACE_STATE), isDefault: true);
        animator.AddState(ARObjectControlInput.LIFT_STATE, Clip(ARObjectControlInput.LIFT_STATE));
        animator.AddState(ARObjectControlInput.DROP_STATE, Clip(ARObjectControlInput.DROP_STATE));
        var control = root.AddComponent<ARObjectControlInput>();
        control.arCamera = arCamera;
        control.assetCollider = collider;
        control.arRaycastManager = raycastManager;
        return new AssetRootRig(root, control, collider, animator);
    }

    private static AnimationClip Clip(string name) => new(name) { Length = ClipLength };
}
