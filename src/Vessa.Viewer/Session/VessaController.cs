using System.Numerics;
using Vessa.Ar;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Frame;
using Vessa.Viewer.Host;
using Vessa.Viewer.Interaction;
using Vessa.Viewer.Loading;
using Vessa.Viewer.Panels;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Visuals;

namespace Vessa.Viewer.Session;

/// <summary>
/// The session controller: a state machine that holds every actor of the session (the AR services, the
/// panels, the model loader, the touch input), takes the host's commands by name, scans, places and
/// presents the product's model, watches tracking quality and reports to the host and to analytics.
/// </summary>
/// <remarks>
/// Its references are set by the scene (<c>QuonScene</c>); its four states are made on start. The
/// operations are split by topic: host commands and reports, placement, tracking checks, and the
/// model's preparation and effects.
/// </remarks>
public sealed partial class VessaController : AStateMachine
{
    /// <summary>Gets the brightness below which the too-dark message may show.</summary>
    public const float TOODARK_THRESHHOLD = 0.25f;

    /// <summary>Gets the seconds after a hidden message before the next may show; also the surface wait after the first surface-search message.</summary>
    public const float ERROR_DIALOG_REPEAT_TIMER = 10f;

    /// <summary>Gets the seconds without a surface before the first surface-search message.</summary>
    public const float FIRSTTIMER_RAYCAST_TIMEOUT = 5f;

    /// <summary>Gets the seconds the model follows the camera at least before it may be anchored.</summary>
    public const float MAX_FOLLOW_TIMEOUT = 5f;

    /// <summary>Gets the distance in metres in front of the camera where the model is first shown.</summary>
    public const float DEFAULT_DIST = 2f;

    /// <summary>Gets the model's fade value while it is being placed.</summary>
    public const float srcAlpha = 0.2f;

    /// <summary>Gets the fade value at the end of the fade-in once it is placed.</summary>
    public const float targetAlpha = 2f;

    private static readonly WorldLocal<SharedHits> Hits = new(static _ => new SharedHits());

    /// <summary>Gets or sets the AR session (scene data; the session's state event is global).</summary>
    public ARSession? arSession;

    /// <summary>Gets or sets the AR origin (scene data).</summary>
    public ARSessionOrigin? arSessionOrigin;

    /// <summary>Gets or sets the plane tracker (scene data).</summary>
    public ARPlaneManager? arPlaneManager;

    /// <summary>Gets or sets the anchor service (scene data).</summary>
    public ARReferencePointManager? arReferencePointManager;

    /// <summary>Gets or sets the AR raycast service (scene data).</summary>
    public ARRaycastManager? arRaycastManager;

    /// <summary>Gets or sets the point-cloud tracker (scene data).</summary>
    public ARPointCloudManager? arPointCloudManager;

    /// <summary>Gets or sets the light estimate on the scene's light (scene data).</summary>
    public LightEstimation? lightEstimation;

    /// <summary>Gets or sets the main panel: close and help buttons, scan animation (scene data).</summary>
    public MainPanel? mainPanel;

    /// <summary>Gets or sets the help overlay (scene data).</summary>
    public HelpPanel? helpPanel;

    /// <summary>Gets or sets the guidance message banner (scene data).</summary>
    public MessagePanel? messagePanel;

    /// <summary>Gets the scanning state, made on start.</summary>
    public PlaneDetectStartState? planeDetectState;

    /// <summary>Gets the placing state, made on start.</summary>
    public PlaceObjectState? placeObjectState;

    /// <summary>Gets the interaction state, made on start.</summary>
    public ARInteractState? arInteractState;

    /// <summary>Gets the state without behaviour, made on start and never entered.</summary>
    public ResetState? resetState;

    /// <summary>Gets the engine time in seconds when the controller started.</summary>
    public float controllerStartTime;

    /// <summary>Gets whether the AR session has been ready.</summary>
    public bool ARInitialized;

    /// <summary>Gets whether the start-up sequence has run.</summary>
    public bool controllerStarted;

    /// <summary>Gets or sets whether messages go to the host.</summary>
    public bool sReportToAndroid = true;

    /// <summary>Gets the product being shown.</summary>
    public string productId = string.Empty;

    /// <summary>Gets when the session started, in UTC, for the time spent in AR.</summary>
    public DateTime sessionStartTime;

    /// <summary>Gets or sets the marker cloned for each shown feature-point cell (scene data).</summary>
    public SceneObject? refPointDisplayGO;

    /// <summary>Gets the engine time when the current wait for a surface started.</summary>
    public float planeDetectTimer;

    /// <summary>Gets the engine time when the last guidance message was hidden.</summary>
    public float lastTimeErrorDialogWasHidden;

    /// <summary>Gets the engine time when the model was first shown in front of the camera.</summary>
    public float timeSinceAssetShowed;

    /// <summary>Gets whether the tracking checks are suspended.</summary>
    public bool bypassErrorCheck;

    /// <summary>Gets whether the surface-search message has been shown once.</summary>
    public bool firstTimeErrorHappened;

    /// <summary>Gets the routine that clears a guidance message, while one runs.</summary>
    public Routine? resetErrorCoroutine;

    /// <summary>Gets the results of the plane raycast, one list per world refilled by every cast.</summary>
    public List<ARRaycastHit> s_PlaneHits { get; private set; } = null!;

    /// <summary>Gets the results of the feature-point raycast, one list per world refilled by every cast.</summary>
    public List<ARRaycastHit> s_PointHits { get; private set; } = null!;

    /// <summary>Gets whether the placement follow is suspended.</summary>
    public bool delayUpdate = true;

    /// <summary>Gets how many points of each point cloud were already handed to the display.</summary>
    public readonly Dictionary<ARPointCloud, int> processed = new();

    /// <summary>Gets the point display's object, made on first use.</summary>
    public SceneObject? pointCloudDisplayGO;

    /// <summary>Gets the point display, made on first use.</summary>
    public PointCloudDisplay? pointCloudDisplay;

    /// <summary>Gets or sets the touch interaction with the placed model (scene data).</summary>
    public ARObjectControlInput? arInput;

    /// <summary>Gets or sets the model loader (scene data).</summary>
    public GLBWebLoader? glbWebLoader;

    /// <summary>Gets or sets the template of the outline copies (scene data).</summary>
    public Material? objectOutlineMaterial;

    /// <summary>Gets or sets the template of the placement copies (scene data).</summary>
    public Material? objectPlacementMaterial;

    /// <summary>Gets or sets the soft shadow under the model (scene data).</summary>
    public BlobShadow? blobShadow;

    /// <summary>Gets or sets the material of the shadow copy (scene data).</summary>
    public Material? shadowMaterial;

    /// <summary>Gets the root of the loaded model.</summary>
    public SceneObject? loadedGO;

    /// <summary>Gets the size in metres of the model's combined bounds, measured in the model's own space.</summary>
    public Vector3 assetBounds;

    /// <summary>Gets the outline copies.</summary>
    public List<SceneObject> objectOutlineGOs = new();

    /// <summary>Gets the outline copies' materials.</summary>
    public List<Material> objectOutlineMtrls = new();

    /// <summary>Gets the outline copies' renderers.</summary>
    public List<MeshRenderer> objectOutlineMeshRenderers = new();

    /// <summary>Gets the placement copies.</summary>
    public List<SceneObject> objectPlacementGOs = new();

    /// <summary>Gets the placement copies' materials.</summary>
    public List<Material> objectPlacementMtrls = new();

    /// <summary>Gets the placement copies' renderers.</summary>
    public List<MeshRenderer> objectPlacementMeshRenderers = new();

    /// <summary>Gets whether the model has loaded and been prepared.</summary>
    public bool assetLoaded;

    /// <summary>Gets or sets the camera that renders the AR view (scene data).</summary>
    public Camera? arCamera;

    /// <summary>Gets or sets the model root, moved, scaled and turned as one (scene data).</summary>
    public Transform? assetRootTR;

    /// <summary>Gets the loaded model's mesh renderers.</summary>
    public List<MeshRenderer> assetMRs = new();

    /// <summary>Gets the loaded model's materials.</summary>
    public List<Material> assetMaterials = new();

    /// <summary>Gets the current strength of the outline.</summary>
    public float objectEffectAlpha;

    private SessionEvents events = null!;
    private bool sessionStateSubscribed;

    /// <summary>Gets whether the host said the tutorial was already shown, or the tutorial was reported finished.</summary>
    public bool SkipTutorial { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        // The states are made on start, not here.
        Application.TargetFrameRate = 30;
        var hits = Hits.Of(World);
        s_PlaneHits = hits.Planes;
        s_PointHits = hits.Points;
        events = SessionEvents.Of(World);
        StateChanged += state => events.State(state?.GetType().Name);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Log.Info("========> VessaController starting!");
        AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.ARActivity_Start, "VessaController started.");
        CreateStates();
        AuditSessionStarted();
        SubscribeToEvents();
        controllerStartTime = Time.time;
        controllerStarted = true;
        if (NativeSimulator.Instance.IsSimulating)
        {
            StartSimulation();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // The session's state event outlives this scene; a handler left on it would report for a dead controller.
        if (sessionStateSubscribed)
        {
            ARSession.StateChanged -= OnSessionStateChanged;
            sessionStateSubscribed = false;
        }
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        planeDetectState = new PlaneDetectStartState(this);
        placeObjectState = new PlaceObjectState(this);
        arInteractState = new ARInteractState(this);
        resetState = new ResetState(this);
    }

    private void SubscribeToEvents()
    {
        ARSession.StateChanged += OnSessionStateChanged;
        sessionStateSubscribed = true;
        // A session that was ready before this controller subscribed raises no Ready for it.
        if (ARSession.State is ARSessionState.Ready or ARSessionState.SessionInitializing or ARSessionState.SessionTracking)
        {
            ARInitialized = true;
        }
        if (mainPanel is not null)
        {
            mainPanel.OnCloseButtonTappedEvent += HandleCloseButtonTapped;
            mainPanel.OnHelpButtonTappedEvent += ShowHelp;
        }
        if (helpPanel is not null)
        {
            helpPanel.OnHelpHiddenEvent += ShowMainUI;
        }
        if (glbWebLoader is not null)
        {
            glbWebLoader.OnGLBWebLoadErrorEvent += GlbWebLoader_OnGLBWebLoadErrorEvent;
            glbWebLoader.OnGLBWebLoadCompletedEvent += GlbWebLoader_OnGLBWebLoadCompletedEvent;
        }
        if (arInput is not null)
        {
            arInput.OnShowOutlineEvent += ShowOutline;
            arInput.IsInteractingEvent += ARInputInteracting;
            arInput.FinishedInteractingEvent += ARInputFinishedInteracting;
            arInput.ForceShowMainUIEvent += ARInputForceShowMainUIEvent;
        }
    }

    private void AuditSessionStarted()
    {
        Log.Info("AuditSessionStarted");
        sessionStartTime = WallClock.UtcNow(World);
        AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.ARSessionStarted, "Starting AR");
        AnalyticsManager.Instance.LogEvent(AnalyticsEventEnum.ProductID, productId);
    }

    // Seconds since the controller started, as its log lines give them.
    private string SinceStart() => (Time.time - controllerStartTime).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The raycast hit lists every controller of a world shares.</summary>
    /// <remarks>Made with room for a frame's hits: the first frame that hits something would otherwise grow them mid-session.</remarks>
    private sealed class SharedHits
    {
        public readonly List<ARRaycastHit> Planes = new(8);
        public readonly List<ARRaycastHit> Points = new(8);
    }
}
