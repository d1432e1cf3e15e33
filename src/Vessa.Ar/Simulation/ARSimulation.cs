using System.Numerics;
using Vessa.Ar.Room;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Simulation;

/// <summary>
/// A whole simulated AR session over the virtual room, stepped once per frame with the device camera's
/// pose: session states, feature points, the point cloud, planes, anchors, raycasts and light estimates.
/// Every random choice comes from one generator seeded by the options, so a scripted run replays exactly.
/// </summary>
public sealed class ARSimulation
{
    private readonly List<SimulatedAnchor> anchors = new();
    private readonly TrackableId cloudId;
    private int cloudCursor;
    private int planeCursor;
    private ulong nextAnchor = 1;

    /// <summary>Initializes a session with the given options (defaults when null).</summary>
    public ARSimulation(ARSimulationOptions? options = null)
    {
        Options = options ?? new ARSimulationOptions();
        Random = new ARRandom(Options.Seed);
        Room = VirtualRoom.Create(Random);
        Room.LightLevel = Options.LightLevel;
        cloudId = new TrackableId(Random.NextULong() | 1UL, 0x100UL);
        Session = new SessionStateMachine(Options.Availability);
        Features = new FeatureDetector(Room, Random) { RaysPerSecond = Options.RaysPerSecond };
        Planes = new PlaneDetector(Random);
        Intrinsics = Options.Intrinsics;
    }

    /// <summary>Gets the options the session was made with.</summary>
    public ARSimulationOptions Options { get; }

    /// <summary>Gets the session's one random generator.</summary>
    public ARRandom Random { get; }

    /// <summary>Gets the room being tracked.</summary>
    public VirtualRoom Room { get; }

    /// <summary>Gets the session's state sequence.</summary>
    public SessionStateMachine Session { get; }

    /// <summary>Gets the device's motion.</summary>
    public MotionTracker Motion { get; } = new();

    /// <summary>Gets the feature detector.</summary>
    public FeatureDetector Features { get; }

    /// <summary>Gets the plane detector.</summary>
    public PlaneDetector Planes { get; }

    /// <summary>Gets the light estimator.</summary>
    public LightEstimator Light { get; } = new();

    /// <summary>Gets the point cloud, or null until the first point was found.</summary>
    public SimulatedPointCloud? PointCloud { get; private set; }

    /// <summary>Gets the anchors, oldest first.</summary>
    public IReadOnlyList<SimulatedAnchor> Anchors => anchors;

    /// <summary>Gets or sets the camera's field of view and screen size.</summary>
    public CameraIntrinsics Intrinsics { get; set; }

    /// <summary>Gets or sets a value indicating whether new planes form and tracked ones grow.</summary>
    public bool PlaneDetectionEnabled { get; set; } = true;

    /// <summary>Gets or sets a value indicating whether the point cloud grows.</summary>
    public bool PointCloudEnabled { get; set; } = true;

    /// <summary>Gets the frames stepped so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Gets the seconds stepped so far.</summary>
    public float Time { get; private set; }

    /// <summary>Gets the camera's pose of the last frame.</summary>
    public Pose CameraPose => Motion.Current;

    /// <summary>Gets the light estimate of the last frame.</summary>
    public LightEstimate LightEstimate => Light.Current;

    /// <summary>Steps one frame with the camera's pose for that frame.</summary>
    public void Step(float deltaTime, Pose camera)
    {
        FrameCount++;
        Time += deltaTime;
        Motion.Update(camera, deltaTime);
        Session.Update(deltaTime, FeatureDetector.LightFactor(Room.LightLevel) > 0.5f);
        bool running = Session.IsRunning;
        if (running)
        {
            bool tracking = Session.State == ARSessionState.SessionTracking;
            Features.Step(camera, Intrinsics, deltaTime, Motion.Sharpness(), tracking && (PlaneDetectionEnabled || PointCloudEnabled), FrameCount);
            Distribute();
        }
        Light.Update(Room.LightLevel, Features.ViewAlbedo, deltaTime, running);
    }

    /// <summary>Casts a ray from a screen point (pixels from the bottom-left) into the hits list, nearest first.</summary>
    public bool Raycast(Vector2 screenPoint, List<ARRaycastHit> hits, TrackableType types = TrackableType.All) =>
        Raycast(CameraPose.Position, Intrinsics.ScreenPointToDirection(CameraPose, screenPoint), hits, types);

    /// <summary>Casts a ray (origin and direction in world space) into the hits list, nearest first.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, List<ARRaycastHit> hits, TrackableType types = TrackableType.All)
    {
        hits.Clear();
        if (direction.LengthSquared() < 1e-12f)
        {
            return false;
        }
        direction = Vector3.Normalize(direction);
        if ((types & TrackableType.Planes) != 0)
        {
            RaycastPlanes(origin, direction, hits, types);
        }
        if ((types & TrackableType.FeaturePoint) != 0 && PointCloud is not null)
        {
            RaycastFeatures(origin, direction, hits);
        }
        return hits.Count > 0;
    }

    /// <summary>Adds an anchor at a pose, attached to no plane.</summary>
    public SimulatedAnchor AddAnchor(Pose pose) => AddAnchor(pose, TrackableId.InvalidId);

    /// <summary>Attaches an anchor to a tracked plane at a pose; null when no plane has that id.</summary>
    public SimulatedAnchor? AttachAnchor(TrackableId planeId, Pose pose) =>
        Planes.Resolve(planeId) is { } plane ? AddAnchor(pose, plane.Id) : null;

    /// <summary>Removes an anchor; false when it was not there.</summary>
    public bool RemoveAnchor(TrackableId id) => anchors.RemoveAll(a => a.Id == id) > 0;

    private SimulatedAnchor AddAnchor(Pose pose, TrackableId planeId)
    {
        var anchor = new SimulatedAnchor(new TrackableId(cloudId.SubId1, 0x200UL + nextAnchor++), pose, planeId);
        anchors.Add(anchor);
        return anchor;
    }

    private void Distribute()
    {
        var found = Features.Features;
        if (PointCloudEnabled)
        {
            for (; cloudCursor < found.Count; cloudCursor++)
            {
                PointCloud ??= new SimulatedPointCloud(cloudId);
                PointCloud.Add(found[cloudCursor]);
            }
        }
        // What a disabled tracker missed stays missed, as with a tracker that was switched off.
        cloudCursor = found.Count;
        if (PlaneDetectionEnabled)
        {
            for (; planeCursor < found.Count; planeCursor++)
            {
                Planes.Add(found[planeCursor]);
            }
            Planes.EndFrame();
            FollowMergedPlanes();
        }
        planeCursor = found.Count;
    }

    private void FollowMergedPlanes()
    {
        for (int i = 0; i < anchors.Count; i++)
        {
            var id = anchors[i].PlaneId;
            if (id.IsValid && Planes.Find(id) is null && Planes.Resolve(id) is { } plane)
            {
                anchors[i].PlaneId = plane.Id;
            }
        }
    }

    private void RaycastPlanes(Vector3 origin, Vector3 direction, List<ARRaycastHit> hits, TrackableType types)
    {
        if (MathF.Abs(direction.Y) < 1e-6f)
        {
            return;
        }
        var planes = Planes.Planes;
        for (int i = 0; i < planes.Count; i++)
        {
            var plane = planes[i];
            float t = (plane.Height - origin.Y) / direction.Y;
            if (t <= 0f)
            {
                continue;
            }
            var point = origin + direction * t;
            var flat = new Vector2(point.X, point.Z);
            var kind = plane.PolygonContains(flat) ? TrackableType.PlaneWithinPolygon
                : plane.BoundsContain(flat) ? TrackableType.PlaneWithinBounds
                : TrackableType.PlaneWithinInfinity;
            if ((types & PlaneKinds(kind)) != 0)
            {
                Insert(hits, new ARRaycastHit(new Pose(point, Quaternion.Identity), plane.Id, t, Lowest(types, kind)));
            }
        }
    }

    private void RaycastFeatures(Vector3 origin, Vector3 direction, List<ARRaycastHit> hits)
    {
        var found = Features.FeatureSpan;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < found.Length; i++)
        {
            var offset = found[i].Position - origin;
            float along = Vector3.Dot(offset, direction);
            if (along <= 0f || along >= bestDistance)
            {
                continue;
            }
            // A point counts as hit within about a degree of the ray, at least 1.5 cm.
            float reach = MathF.Max(0.015f, along * 0.02f);
            if ((offset - direction * along).LengthSquared() <= reach * reach)
            {
                best = i;
                bestDistance = along;
            }
        }
        if (best >= 0)
        {
            Insert(hits, new ARRaycastHit(new Pose(found[best].Position, Quaternion.Identity), cloudId, bestDistance, TrackableType.FeaturePoint));
        }
    }

    // A hit inside the polygon is also inside the bounds and on the infinite plane.
    private static TrackableType PlaneKinds(TrackableType kind) => kind switch
    {
        TrackableType.PlaneWithinPolygon => TrackableType.Planes,
        TrackableType.PlaneWithinBounds => TrackableType.PlaneWithinBounds | TrackableType.PlaneWithinInfinity,
        _ => TrackableType.PlaneWithinInfinity,
    };

    private static TrackableType Lowest(TrackableType requested, TrackableType kind)
    {
        var candidates = requested & PlaneKinds(kind);
        return candidates & (TrackableType)((int)candidates & -(int)candidates);
    }

    private static void Insert(List<ARRaycastHit> hits, ARRaycastHit hit)
    {
        int at = hits.Count;
        while (at > 0 && hits[at - 1].Distance > hit.Distance)
        {
            at--;
        }
        hits.Insert(at, hit);
    }
}
