using System.Numerics;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Simulation;

/// <summary>
/// Ready-made scripted camera paths for scenarios, tests and screenshots, each also known by a name for
/// command lines. Between them they make every condition that tracking checks look for: a camera moved
/// too fast, held still, at a bad angle, or with no floor under the screen centre (a dark room comes from
/// the room's light level, with any path). The moving ones keep one speed all the way round, turns included,
/// so no single frame dips under or over a speed threshold by accident.
/// </summary>
public static class CameraPaths
{
    private static readonly (string Name, string Description, Func<CameraPath> Create)[] Named =
    [
        ("floor-scan", "scans the floor at 0.3 m/s, looking 55° down", FloorScan),
        ("fast-swing", "swings over the floor at 1.4 m/s, too fast to track", FastSwing),
        ("still", "held still, looking 50° down at the floor", Still),
        ("level", "held level, looking at the far wall, moving at 0.25 m/s", Level),
        ("tilted", "tilted 15° down at a side wall, moving at 0.25 m/s", Tilted),
        ("ceiling", "pointing 45° up at the ceiling, moving at 0.2 m/s", Ceiling),
    ];

    /// <summary>Gets the names of the ready-made paths, in the order help texts list them.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.AsReadOnly(Named.Select(n => n.Name).ToArray());

    /// <summary>Gets every name with what its path does, for a help text: "floor-scan (scans the floor ...), fast-swing (...), ...".</summary>
    public static string Help { get; } = string.Join(", ", Named.Select(n => $"{n.Name} ({n.Description})"));

    /// <summary>Returns a new instance of the path with a name.</summary>
    /// <exception cref="ArgumentException">No path has that name; the message lists the names.</exception>
    public static CameraPath ByName(string name)
    {
        foreach (var (known, _, create) in Named)
        {
            if (string.Equals(known, name, StringComparison.Ordinal))
            {
                return create();
            }
        }
        // No parameter name: the message goes as it is to a command line's user.
        throw new ArgumentException($"There is no camera path \"{name}\"; choose one of {string.Join(", ", Names)}.");
    }

    /// <summary>
    /// Scanning the floor the way a user does: standing height (1.5 m), looking 55 degrees down, sweeping
    /// 1.2 m left and right at about 0.3 m/s while stepping forward, then back again; it loops.
    /// </summary>
    public static CameraPath FloorScan()
    {
        var keys = new List<TimedPose>();
        float time = 0f;
        var at = new Vector3(-0.6f, 1.5f, -3f);
        keys.Add(new TimedPose(0f, new Pose(at, CameraPath.Look(0f, 55f))));
        for (int sweep = 0; sweep < 12; sweep++)
        {
            int leg = sweep < 6 ? sweep + 1 : 11 - sweep;
            var next = new Vector3(sweep % 2 == 0 ? 0.6f : -0.6f, 1.5f, -3f + 0.3f * leg);
            time += Vector3.Distance(at, next) / 0.3f;
            keys.Add(new TimedPose(time, new Pose(next, CameraPath.Look(sweep % 2 == 0 ? 8f : -8f, 55f))));
            at = next;
        }
        return new CameraPath(keys, loop: true);
    }

    /// <summary>
    /// The floor scan's stance and view (1.5 m up, 55 degrees down) swung left and right over 1.4 m at
    /// 1.4 m/s, far above the 0.85 m/s a tracker copes with: the view blurs and nothing is found. It loops.
    /// </summary>
    public static CameraPath FastSwing() =>
        Track(new Vector3(0f, 1.5f, -2.5f), heading: 0f, halfLength: 0.7f, radius: 0.15f, speed: 1.4f, sideways => CameraPath.Look(20f * sideways, 55f));

    /// <summary>
    /// Held still in the hand, 1.4 m up and looking 50 degrees down at the floor: a tremor of 3 mm at about
    /// 4 mm/s, too little to see anything from two places. It loops.
    /// </summary>
    public static CameraPath Still() =>
        Track(new Vector3(0f, 1.4f, -2f), heading: 0f, halfLength: 0f, radius: 0.0015f, speed: 0.004f, _ => CameraPath.Look(0f, 50f));

    /// <summary>
    /// Held exactly level at 1.45 m, looking at the far wall while stepping 2 m left and right at 0.25 m/s:
    /// the screen centre's ray never comes down to a floor or a table. It loops.
    /// </summary>
    public static CameraPath Level() =>
        Track(new Vector3(0f, 1.45f, -2f), heading: 0f, halfLength: 1f, radius: 0.2f, speed: 0.25f, sideways => CameraPath.Look(5f * sideways, 0f));

    /// <summary>
    /// Tilted 15 degrees down at the east wall from about 2.2 m away, 1.5 m up, stepping 2 m along it at
    /// 0.25 m/s: the screen centre looks at the wall and would only reach the floor beyond it. It loops.
    /// </summary>
    public static CameraPath Tilted() =>
        Track(new Vector3(0.8f, 1.5f, -2f), heading: 90f, halfLength: 1f, radius: 0.2f, speed: 0.25f, sideways => CameraPath.Look(90f + 5f * sideways, 15f));

    /// <summary>
    /// Pointing 45 degrees up at the ceiling from 1.5 m, in front of the sofa and towards the top of the far
    /// wall, stepping 1.6 m left and right at 0.2 m/s: no floor is in view at all. It loops.
    /// </summary>
    public static CameraPath Ceiling() =>
        Track(new Vector3(0f, 1.5f, 2.5f), heading: 0f, halfLength: 0.8f, radius: 0.2f, speed: 0.2f, sideways => CameraPath.Look(10f * sideways, -45f));

    // A closed track in a horizontal plane, traced at one speed: a leg to the right, round a half circle,
    // a leg back to the left, round the other half circle. The legs run across the heading (degrees, as
    // Look's yaw); look gets the sideways offset in metres. With no length it is a circle.
    private static CameraPath Track(Vector3 centre, float heading, float halfLength, float radius, float speed, Func<float, Quaternion> look)
    {
        const int TurnSegments = 16;
        float yaw = heading * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var keys = new List<TimedPose>(2 * TurnSegments + 3);
        float time = 0f;
        Vector3 last = default;
        void Add(float sideways, float ahead)
        {
            var at = centre + right * sideways + forward * ahead;
            if (keys.Count > 0)
            {
                float step = Vector3.Distance(last, at);
                if (step < 1e-7f)
                {
                    return;
                }
                time += step / speed;
            }
            keys.Add(new TimedPose(time, new Pose(at, look(sideways))));
            last = at;
        }
        for (int end = 0; end < 2; end++)
        {
            // The far leg to the right, then round the right end; the near leg to the left, then round the left end.
            float side = end == 0 ? 1f : -1f;
            Add(-side * halfLength, side * radius);
            for (int i = 0; i <= TurnSegments; i++)
            {
                float angle = MathF.PI * i / TurnSegments;
                Add(side * (halfLength + radius * MathF.Sin(angle)), side * radius * MathF.Cos(angle));
            }
        }
        Add(-halfLength, radius);
        return new CameraPath(keys, loop: true);
    }
}
