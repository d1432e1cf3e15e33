using System.Numerics;
using System.Runtime.InteropServices;
using Vessa.Ar.Room;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Simulation;

/// <summary>
/// Finds feature points by casting rays from the camera into the room each frame. Every surface holds fixed
/// feature sites, one per 4 cm cell at most, as dense as its texture; a site becomes a feature once it has
/// been seen in two frames from places at least 2 cm apart (the parallax a tracker needs), and only while
/// the light and the camera's motion let it be seen. Confirmed features are kept for good, in order.
/// </summary>
public sealed class FeatureDetector
{
    private readonly VirtualRoom room;
    private readonly ARRandom random;
    private readonly List<FeaturePoint> features = new(1024);
    private readonly HashSet<long> confirmed = new(1024);
    private readonly Dictionary<long, Sighting> candidates = new(4096);
    private float rayBudget;

    /// <summary>Initializes a detector over a room, drawing every choice from the generator.</summary>
    public FeatureDetector(VirtualRoom room, ARRandom random)
    {
        this.room = room;
        this.random = random;
    }

    /// <summary>Gets or sets the rays cast per second, spread over the frames so the frame rate does not change what is found.</summary>
    public float RaysPerSecond { get; set; } = 1200f;

    /// <summary>Gets or sets the most features kept; beyond it no new ones are confirmed, so memory stays bounded.</summary>
    public int MaxFeatures { get; set; } = 16384;

    /// <summary>Gets the side of a feature cell, in metres.</summary>
    public static float CellSize => 0.04f;

    /// <summary>Gets the confirmed features, oldest first.</summary>
    public IReadOnlyList<FeaturePoint> Features => features;

    // The same, for the raycast that walks all of them every frame without a call per feature.
    internal ReadOnlySpan<FeaturePoint> FeatureSpan => CollectionsMarshal.AsSpan(features);

    /// <summary>Gets the mean lit reflectance the rays saw last frame (0 to 1), for the light estimate.</summary>
    public float ViewAlbedo { get; private set; } = 0.6f;

    /// <summary>Returns how well features show at a light level: none below 0.15, all above 0.35.</summary>
    public static float LightFactor(float lightLevel) => MotionTracker.SmoothStep(0.15f, 0.35f, lightLevel);

    /// <summary>Casts the rays of a frame lasting <paramref name="deltaTime"/>; confirms features only when <paramref name="detect"/> is set.</summary>
    public void Step(Pose camera, CameraIntrinsics intrinsics, float deltaTime, float sharpness, bool detect, int frame)
    {
        float visibility = LightFactor(room.LightLevel) * sharpness;
        float albedoSum = 0f;
        int hits = 0;
        // A long frame (a hitch) casts no more than a tenth of a second's worth.
        rayBudget = MathF.Min(rayBudget + RaysPerSecond * Math.Max(0f, deltaTime), RaysPerSecond * 0.1f + 1f);
        int rays = (int)rayBudget;
        rayBudget -= rays;
        for (int r = 0; r < rays; r++)
        {
            var screen = new Vector2(random.NextFloat() * intrinsics.ScreenWidth, random.NextFloat() * intrinsics.ScreenHeight);
            float roll = random.NextFloat();
            var direction = intrinsics.ScreenPointToDirection(camera, screen);
            if (!room.Raycast(camera.Position, direction, 20f, out var hit))
            {
                continue;
            }
            float facing = -Vector3.Dot(direction, hit.Surface.Normal);
            albedoSum += RoomMaterial.Albedo(hit.Surface.Kind) * (0.6f + 0.4f * facing);
            hits++;
            if (!detect || features.Count >= MaxFeatures)
            {
                continue;
            }
            float chance = 0.9f * visibility * MotionTracker.SmoothStep(0.1f, 0.4f, facing)
                * (1f - MotionTracker.SmoothStep(3f, 6f, hit.Distance));
            if (roll >= chance)
            {
                continue;
            }
            Consider(hit, camera.Position, frame);
        }
        ViewAlbedo = hits > 0 ? albedoSum / hits : 0.6f;
    }

    private void Consider(in RoomHit hit, Vector3 cameraPosition, int frame)
    {
        var surface = hit.Surface;
        float cell = CellSize;
        int i = (int)(hit.SurfacePoint.X / cell), j = (int)(hit.SurfacePoint.Y / cell);
        long key = ((long)surface.Id << 48) | ((long)i << 24) | (uint)j;
        if (confirmed.Contains(key))
        {
            return;
        }
        ulong site = room.FeatureSeed ^ ((ulong)key * 0x9E3779B97F4A7C15UL);
        if (ARRandom.Hash01(site) >= RoomMaterial.FeatureDensity(surface.Kind))
        {
            return;
        }
        float u = (i + 0.15f + 0.7f * ARRandom.Hash01(site + 1)) * cell;
        float v = (j + 0.15f + 0.7f * ARRandom.Hash01(site + 2)) * cell;
        if (u > surface.Width || v > surface.Height)
        {
            return;
        }
        if (!candidates.TryGetValue(key, out var first))
        {
            candidates.Add(key, new Sighting(frame, cameraPosition));
            return;
        }
        if (first.Frame == frame || Vector3.DistanceSquared(first.CameraPosition, cameraPosition) < 0.02f * 0.02f)
        {
            return;
        }
        candidates.Remove(key);
        confirmed.Add(key);
        // Depth from parallax is never exact: a few millimetres off the surface.
        float depthError = (ARRandom.Hash01(site + 3) - 0.5f) * 0.004f;
        var position = surface.PointAt(u, v) + surface.Normal * depthError;
        features.Add(new FeaturePoint((ulong)features.Count + 1, position, surface.Normal));
    }

    private readonly record struct Sighting(int Frame, Vector3 CameraPosition);
}
