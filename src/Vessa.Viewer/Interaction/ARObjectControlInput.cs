using System.Numerics;
using Vessa.Ar;
using Vessa.Engine;
using Vessa.Engine.Animation;
using Vessa.Engine.Input;
using Vessa.Engine.Physics;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Interaction;

/// <summary>
/// Lets the user handle the placed model with touches: one finger on the model lifts it and drags it
/// over the floor, a second finger turns it about the vertical axis (and, when <see cref="allowScaling"/>
/// is on, resizes it), a short tap asks for the main controls. It tells the session controller when an
/// interaction starts and ends and when the model's outline is to fade in or out.
/// </summary>
/// <remarks>
/// It sits on the model root ("AssetRoot") together with the model's box collider and an animator with
/// the states "LiftAsset", "PlaceAsset" and "DropSquash" (the model root rig the viewer's scene makes). Touches
/// are ignored until the drop-in transition started by <see cref="EnableInput"/> has set the model down.
/// </remarks>
public sealed partial class ARObjectControlInput : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Gets the factor from a twist to degrees of turn.</summary>
    public const float rotationSpeed = 0.5f;

    /// <summary>Gets the animator state played when the model is lifted.</summary>
    public const string LIFT_STATE = "LiftAsset";

    /// <summary>Gets the animator state played when the model is set down after an interaction.</summary>
    public const string PLACE_STATE = "PlaceAsset";

    /// <summary>Gets the animator state requested throughout the drop-in transition.</summary>
    public const string DROP_STATE = "DropSquash";

    /// <summary>Gets the interaction length, in seconds, below which an interaction counts as a tap.</summary>
    public const float TAP_TIME = 0.3f;

    /// <summary>Gets the smallest scale a pinch may give the model.</summary>
    public const float MIN_SCALE = 0.25f;

    /// <summary>Gets the largest scale a pinch may give the model.</summary>
    public const float MAX_SCALE = 4f;

    private const float CROSS_FADE = 0.1f;

    /// <summary>Gets or sets the camera that renders the AR view; set in the scene (the main camera when unset).</summary>
    public Camera? arCamera;

    /// <summary>Gets or sets the model's touch collider, on this component's scene object; set in the scene.</summary>
    public BoxCollider? assetCollider;

    /// <summary>Gets or sets the AR raycast service used for floor-height samples; set in the scene.</summary>
    public ARRaycastManager? arRaycastManager;

    /// <summary>Gets the outline fade in progress.</summary>
    public FadeState outlineFadeState = FadeState.DONE;

    /// <summary>Gets the last known screen point (pixels) of each tracked pointer; entries are overwritten, never removed.</summary>
    public readonly Dictionary<int, Vector2> trackedPointerPts = new();

    /// <summary>Gets the pointers taking part in the current interaction, without duplicates; cleared only as a whole.</summary>
    public readonly List<int> trackedPointerIds = new();

    /// <summary>Gets the physics steps counted since a pointer-down; 0 when there is no offset to capture.</summary>
    public int pointerWentDownFrameCount;

    /// <summary>Gets the time (seconds since start) of the last accepted pointer-down.</summary>
    public float pointerDownStartTime;

    /// <summary>Gets whether touches are handled; set when the drop-in transition has finished.</summary>
    public bool isInputEnabled;

    /// <summary>Gets whether the drop-in transition has finished.</summary>
    public bool assetFinishedTransIn;

    /// <summary>Gets whether the drop-in transition has started.</summary>
    public bool assetStartedTransIn;

    /// <summary>Gets the floor point where the model is to be set down (metres, world space).</summary>
    public Vector3 targetPosition;

    /// <summary>Gets where the current leg of the transition starts.</summary>
    public Vector3 startPosition;

    /// <summary>Gets the offset above the target for the first leg of the transition; zero after it.</summary>
    public Vector3 currOffset = new(0f, 0.2f, 0f);

    /// <summary>Gets whether the first leg of the transition is done.</summary>
    public bool hitInitialPt;

    /// <summary>Gets the speed factor of the current leg of the transition.</summary>
    public float positionSpeed = 0.75f;

    /// <summary>Gets the progress of the current leg of the transition, 0 to 1.</summary>
    public float positionLerp;

    /// <summary>Gets the time (seconds since start) at which the first leg of the transition ended.</summary>
    public float holdTimer;

    /// <summary>Gets the transform the transition moves and scales (this component's own until one is given).</summary>
    public Transform? assetRootTR;

    /// <summary>Gets the animator that plays the lift, place and drop states; found on start.</summary>
    public Animator? animator;

    /// <summary>Gets whether the model is shown lifted.</summary>
    public bool assetLifted;

    /// <summary>Gets the reference axis of the two-finger turn.</summary>
    public Vector3 rotationCrossVector = new(1f, 0f, 0f);

    /// <summary>Gets whether a second finger is down.</summary>
    public bool isRotating;

    /// <summary>Gets the id of the pointer that went down on the model; -1 before any.</summary>
    public int pointerOnAssetID = -1;

    /// <summary>Gets the finger id of the second touch; -1 before any.</summary>
    public int pointer2ID = -1;

    /// <summary>Gets the invisible drag plane; created on start.</summary>
    public SceneObject? floorPlane;

    /// <summary>Gets the drag plane's collider, enabled only while a finger is down on the model.</summary>
    public Collider? floorCollider;

    /// <summary>Gets the model's box size as the controller gave it, in metres.</summary>
    public Vector3 originalBounds;

    /// <summary>Gets the touch collider's current size.</summary>
    public Vector3 currBounds = Vector3.One;

    /// <summary>Gets the offset from the finger's floor point to the model, captured after a pointer-down.</summary>
    public Vector3 fingerOnFloorToAsset;

    /// <summary>Gets the finger's floor point at the last drag step.</summary>
    public Vector3 prevTouchPointOnFloor;

    /// <summary>Gets the scratch position of the floor following.</summary>
    public Vector3 cachedPositionVector;

    /// <summary>Gets the height of the AR floor under the model, in metres (valid once <see cref="ARFloorPlaneDetected"/>).</summary>
    public float ARFloorPlaneHeight;

    /// <summary>Gets whether <see cref="ARFloorPlaneHeight"/> is valid.</summary>
    public bool ARFloorPlaneDetected;

    /// <summary>Gets the time (seconds since start) at which <see cref="ARFloorPlaneHeight"/> last changed.</summary>
    public float timeSinceFoundNewARPlaneHeight;

    /// <summary>
    /// Gets or sets whether the distance between the two fingers resizes the model while they turn it,
    /// between <see cref="MIN_SCALE"/> and <see cref="MAX_SCALE"/> times its true size. Off by default: it
    /// starts as <see cref="ScalingSetting.IsAllowed"/> of the world says.
    /// </summary>
    public bool allowScaling;

    private InputState input = null!;
    private bool warnedNoCamera;

    /// <summary>Raised every frame while the outline fade runs: true to fade in, false to fade out.</summary>
    public event Action<bool>? OnShowOutlineEvent;

    /// <summary>Raised when a finger goes down on the model.</summary>
    public event Action? IsInteractingEvent;

    /// <summary>Raised when an interaction of <see cref="TAP_TIME"/> or more ends.</summary>
    public event Action? FinishedInteractingEvent;

    /// <summary>Raised when an interaction shorter than <see cref="TAP_TIME"/> ends (a tap).</summary>
    public event Action? ForceShowMainUIEvent;

    /// <summary>Sets the outline fade to done; the controller calls it once its outline has faded fully in or out.</summary>
    public void SetOutlineFadeToDone() => outlineFadeState = FadeState.DONE;

    /// <summary>Accepts a finger on the model when input is on and no interaction runs: lifts the model and starts the interaction.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        // A second finger on the model is ignored here; the per-frame update picks it up from the touch list.
        if (!isInputEnabled || trackedPointerIds.Count > 0)
        {
            return;
        }
        if (!assetLifted)
        {
            animator?.CrossFade(LIFT_STATE, CROSS_FADE);
        }
        assetLifted = true;
        pointerDownStartTime = Now;
        pointerOnAssetID = eventData.PointerId;
        TrackPointer(pointerOnAssetID);
        trackedPointerPts[pointerOnAssetID] = eventData.Position;
        if (floorPlane is not null && floorCollider is not null)
        {
            // Just below the touched point, so the finger's ray meets the plane at the touched height.
            floorPlane.Transform.Position = eventData.PointerPressRaycast.WorldPosition - new Vector3(0f, 0.002f, 0f);
            floorCollider.Enabled = true;
        }
        // The physics steps capture the finger-to-model offset once they see the moved plane.
        pointerWentDownFrameCount = 1;
        outlineFadeState = FadeState.FADE_IN;
        IsInteractingEvent.Call();
    }

    /// <summary>Ends the interaction when the pointer that went down on the model comes up.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (isInputEnabled && trackedPointerIds.Count > 0 && eventData.PointerId == pointerOnAssetID)
        {
            PerformPointerUp();
        }
    }

    /// <summary>Ends the interaction: sets the model down, forgets the pointers and tells whether it was a tap.</summary>
    public void PerformPointerUp()
    {
        if (assetLifted)
        {
            animator?.CrossFade(PLACE_STATE, CROSS_FADE);
        }
        assetLifted = false;
        trackedPointerIds.Clear();
        isRotating = false;
        outlineFadeState = FadeState.FADE_OUT;
        pointerWentDownFrameCount = 0;
        if (floorCollider is not null)
        {
            floorCollider.Enabled = false;
        }
        if (Now - pointerDownStartTime < TAP_TIME)
        {
            ForceShowMainUIEvent.Call();
        }
        else
        {
            FinishedInteractingEvent.Call();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        input = InputState.Of(World);
        allowScaling = ScalingSetting.IsAllowed(World);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        isInputEnabled = false;
        if (!Objects.Exists(arCamera))
        {
            arCamera = Camera.Main;
        }
        CreateFloorPlane();
        animator = GetComponent<Animator>();
        positionSpeed = 0.75f;
    }

    /// <inheritdoc />
    protected override void FixedUpdate() => RaycastFloorPlaneAfterPhysics();

    private void TrackPointer(int id)
    {
        if (!trackedPointerIds.Contains(id))
        {
            trackedPointerIds.Add(id);
        }
    }

    /// <summary>Gets the AR camera, logging once when the scene gave none and there is no main camera either.</summary>
    private Camera? Cam()
    {
        if (Objects.Exists(arCamera))
        {
            return arCamera;
        }
        if (!warnedNoCamera)
        {
            warnedNoCamera = true;
            World.Log.Error($"{SceneObject.Name}: ARObjectControlInput has no AR camera, so the model cannot be dragged or turned.");
        }
        return null;
    }

    // The component's own world's clock: the host and the controller may call in between frames.
    private float Now => (float)World.Clock.Time;

    private static Vector3 UnitOrZero(Vector3 v)
    {
        float length = v.Length();
        return length <= 1e-5f ? Vector3.Zero : v / length;
    }
}
