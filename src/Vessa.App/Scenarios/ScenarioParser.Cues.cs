/*
 * Turns the timed parts of a scenario file from parsed nodes into camera cues, light cues,
 * gestures, host commands and expectations. Each reader first names the fields it accepts, then
 * reads them with their limits, and throws a fault tied to the offending node, so parsing stops at
 * the first mistake. Order in time is kept in two ways: Camera hands each entry's time on to the
 * next, and Touches compares neighbours once its list is read. LightCue and Command see a single
 * entry, so they check its time only against zero and the longest session.
 */
using System.Numerics;
using Vessa.App.Host;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Viewer.Host;
using Vessa.Viewer.Panels;
using Vessa.Viewer.Session;
using Vessa.Viewer.Sound;

namespace Vessa.App.Scenarios;

// The timed parts of a scenario: camera, light, touches, host commands, and the expectations.
public static partial class ScenarioParser
{
    /// <summary>Gets the transcript kinds an expectation can look at.</summary>
    public static readonly IReadOnlyList<string> ExpectationKinds = ["host", "analytics", "state", "message", "sound", "log"];

    /// <summary>Gets the shortest a twist may last: each finger needs a moment down before the turn.</summary>
    public const double MinTwistSeconds = 0.5;

    /// <summary>Gets the shortest a drag may last.</summary>
    public const double MinDragSeconds = 0.3;

    /// <summary>
    /// The longest session in seconds, at 30 frames a second; 900 frames would be 30 s. It bounds
    /// both times and durations.
    /// </summary>
    private const double MaxTime = MaxFrames / 30.0;

    /// <summary>
    /// These follow the class names through nameof, so renaming a state class changes what scenario
    /// files must write.
    /// </summary>
    private static readonly string[] StateNames = [nameof(PlaneDetectStartState), nameof(PlaceObjectState), nameof(ARInteractState), nameof(ResetState)];

    /// <summary>
    /// Accepts a lone path name, which then runs from time zero, or a list that mixes named paths
    /// with poses.
    /// </summary>
    private static List<ScenarioCameraCue> Camera(ScenarioNode node)
    {
        if (node.Kind == ScenarioNodeKind.Text)
        {
            return [CameraCue(0, node.Text, node)];
        }
        var cues = new List<ScenarioCameraCue>();
        var poses = new List<TimedPose>();
        // Engine time of the first pose in the open run; it has meaning only while poses is not
        // empty.
        double runStart = 0;
        // Turns the collected poses into one cue. The path gets its own array because the list is
        // cleared and used again for the next run. With no poses collected it does nothing, so it
        // can be called before any path and at the end.
        void EndRun()
        {
            if (poses.Count > 0)
            {
                cues.Add(new ScenarioCameraCue(runStart, new CameraPath(poses.ToArray()), "poses"));
                poses.Clear();
            }
        }
        // Entries may share a time but not go back.
        double last = 0;
        foreach (var entry in List(node, e => e))
        {
            RequireObject(entry, ["t", "path", "position", "yaw", "pitch"]);
            double t = Time(entry, last);
            last = t;
            if (entry["path"] is { } path)
            {
                if (entry["position"] is not null)
                {
                    throw Fault(entry, "give either a \"path\" or a pose (\"position\", \"yaw\", \"pitch\"), not both");
                }
                // The open run began earlier than this path, so it must be added first to keep the
                // cues in time order.
                EndRun();
                cues.Add(CameraCue(t, Text(path), path));
                continue;
            }
            var position = Vector(Required(entry, "position", "the camera's position [x, y, z] in metres, or a \"path\""));
            float yaw = entry["yaw"] is { } y ? (float)Number(y, -360, 360) : 0f;
            float pitch = entry["pitch"] is { } p ? (float)Number(p, -90, 90) : 0f;
            // Pose times are stored relative to the run's first pose, since a cue follows its path
            // from the path's start. Poses at 2 s and 5 s become 0 and 3 in a cue at 2 s.
            if (poses.Count == 0)
            {
                runStart = t;
            }
            // One run of poses is one path, interpolated from pose to pose; a path in between starts a new run.
            poses.Add(new TimedPose((float)(t - runStart), new Pose(position, CameraPath.Look(yaw, pitch))));
        }
        // A run at the end of the list has no path after it to close it; without this call its
        // poses would be lost.
        EndRun();
        return cues;
    }

    /// <summary>
    /// An ArgumentException from the lookup becomes a fault on the node, so the message points at a
    /// place in the scenario file.
    /// </summary>
    private static ScenarioCameraCue CameraCue(double time, string name, ScenarioNode node)
    {
        try
        {
            return new ScenarioCameraCue(time, CameraPaths.ByName(name), name);
        }
        catch (ArgumentException e)
        {
            throw Fault(node, e.Message.TrimEnd('.'));
        }
    }

    private static ScenarioLightCue LightCue(ScenarioNode node)
    {
        RequireObject(node, ["t", "level"]);
        return new ScenarioLightCue(Time(node, 0), (float)Number(Required(node, "level", "the room's light level from 0 to 1"), 0, 1));
    }

    private static ScenarioHostCommand Command(ScenarioNode node)
    {
        RequireObject(node, ["t", "method", "arg"]);
        var method = Required(node, "method", "one of " + string.Join(", ", HostCommandParser.Methods));
        // The command is later delivered by name, so an unknown name is refused here, while its
        // line is still known.
        if (!HostCommandParser.Methods.Contains(Text(method)))
        {
            throw Fault(method, $"{method.Description} is not a host command; the commands are {string.Join(", ", HostCommandParser.Methods)}");
        }
        // A command without "arg" is sent with an empty text.
        return new ScenarioHostCommand(Time(node, 0), method.Text, node["arg"] is { } arg ? Text(arg) : string.Empty);
    }

    private static List<ScenarioTouch> Touches(ScenarioNode node)
    {
        var touches = List(node, Touch);
        // Comparing neighbours is enough to keep the whole list apart. A gesture may start at the
        // very moment the one before ends, but after a tap at 1 s, which lasts 0.1 s, one at 1.05
        // s is refused.
        for (int i = 1; i < touches.Count; i++)
        {
            if (touches[i].Time < touches[i - 1].End)
            {
                throw new ScenarioException(touches[i].Line, $"touches[{i}].t", $"starts before touches[{i - 1}] ends at {Show(touches[i - 1].End)} s; one gesture at a time, in time order");
            }
        }
        return touches;
    }

    private static ScenarioTouch Touch(ScenarioNode node)
    {
        RequireObject(node, ["t", "tap", "hold", "drag", "twist", "seconds"]);
        // Collects every gesture field present, so that none and several are both caught by one
        // count.
        var gestures = node.Members.Where(m => m.Key is "tap" or "hold" or "drag" or "twist").ToList();
        if (gestures.Count != 1)
        {
            throw Fault(node, "give one gesture: \"tap\", \"hold\", \"drag\" or \"twist\"");
        }
        double t = Time(node, 0);
        var (kind, gesture) = gestures[0];
        var seconds = node["seconds"];
        switch (kind)
        {
            case "tap":
                if (seconds is not null)
                {
                    throw Fault(seconds, "a tap lasts a tenth of a second; use \"hold\" for longer");
                }
                var at = Point(gesture);
                // The finger does not travel, so the same point serves as start and end, as it
                // does for a hold and a twist.
                return new ScenarioTouch(t, ScenarioTouchKind.Tap, at, at, 0f, 0.1, node.Line);
            case "hold":
                var held = Point(gesture);
                return new ScenarioTouch(t, ScenarioTouchKind.Hold, held, held, 0f, seconds is null ? 1 : Number(seconds, 0.05, MaxTime), node.Line);
            case "drag":
                RequireObject(gesture, ["from", "to"]);
                var from = Point(Required(gesture, "from", "where the finger goes down: [x, y] as fractions of the screen, or \"model\""));
                var to = Point(Required(gesture, "to", "where the finger is lifted: [x, y] as fractions of the screen"));
                return new ScenarioTouch(t, ScenarioTouchKind.Drag, from, to, 0f, seconds is null ? 0.5 : Number(seconds, MinDragSeconds, MaxTime), node.Line);
            // Only "twist" gets here, as the filter above lets just four names through.
            default:
                RequireObject(gesture, ["at", "degrees"]);
                var centre = Point(Required(gesture, "at", "where the first finger holds: [x, y] as fractions of the screen, or \"model\""));
                // The sign gives the direction, and the limit is two full turns either way.
                var degrees = (float)Number(Required(gesture, "degrees", "how far the second finger circles, in degrees (clockwise on the screen)"), -720, 720);
                return new ScenarioTouch(t, ScenarioTouchKind.Twist, centre, centre, degrees, seconds is null ? 1 : Number(seconds, MinTwistSeconds, MaxTime), node.Line);
        }
    }

    /// <summary>
    /// The word "model" stands for a point on the model in place of fixed coordinates. Otherwise
    /// [0.5, 0.25] is halfway across the screen and a quarter of the way down.
    /// </summary>
    private static ScenarioPoint Point(ScenarioNode node)
    {
        if (node.Kind == ScenarioNodeKind.Text && node.Text == "model")
        {
            return ScenarioPoint.Model;
        }
        if (node.Kind != ScenarioNodeKind.Array || node.Items.Count != 2)
        {
            throw Fault(node, $"must be [x, y] as fractions of the screen (0 to 1, from the top left) or \"model\", not {node.Description}");
        }
        return new ScenarioPoint(new Vector2((float)Number(node.Items[0], 0, 1), (float)Number(node.Items[1], 0, 1)));
    }

    private static ScenarioExpectation Expectation(ScenarioNode node)
    {
        RequireObject(node, [.. ExpectationKinds, "level", "absent", "after", "before"]);
        // The field's own name is the kind, as in {"state": "PlaceObjectState", "after": 2}, so
        // exactly one such field must be there.
        var kinds = node.Members.Where(m => ExpectationKinds.Contains(m.Key)).ToList();
        if (kinds.Count != 1)
        {
            throw Fault(node, $"give one of {string.Join(", ", ExpectationKinds.Select(k => '"' + k + '"'))} with the text to look for");
        }
        var (kind, value) = kinds[0];
        var text = Text(value);
        // These names come from the viewer's own types and tables, so the check follows them when
        // they change. Host messages and log lines are free text and get null, which skips the
        // check.
        var known = kind switch
        {
            "state" => StateNames,
            "message" => [.. Enum.GetNames<MessageTypeEnum>(), "hidden"],
            "sound" => Enum.GetNames<SoundID>(),
            "analytics" => AnalyticsManager.EventNames.Values.ToArray(),
            _ => null,
        };
        // Without this check a misspelt name in an "absent" expectation would match no event and
        // so pass every time.
        if (known is not null && !known.Contains(text))
        {
            throw Fault(value, $"{value.Description} is no {kind} the viewer has; it has {string.Join(", ", known)}");
        }
        double? after = node["after"] is { } a ? Number(a, 0, MaxTime) : null;
        double? before = node["before"] is { } b ? Number(b, 0, MaxTime) : null;
        // The comparison is false when either bound is null, so a window open on one side passes.
        // Inside the branch "before" is therefore known to be given. Equal bounds are allowed.
        if (after > before)
        {
            throw Fault(node["before"]!, $"comes before \"after\" ({Show(after.Value)} s); the window runs from after to before");
        }
        string? level = null;
        if (node["level"] is { } levelNode)
        {
            level = Text(levelNode);
            // Refuses a level on any other kind as well as an unknown level; the message then
            // tells which of the two it was.
            if (kind != "log" || level is not ("info" or "error"))
            {
                throw Fault(levelNode, kind != "log" ? "only a \"log\" expectation has a level" : $"{levelNode.Description} is no level; a log line is \"info\" or \"error\"");
            }
        }
        return new ScenarioExpectation(kind, text, node["absent"] is { } absent && Flag(absent), after, before, node.Line) { Level = level };
    }

    // Times are engine seconds; lists that happen in order must be given in order.
    private static double Time(ScenarioNode node, double notBefore)
    {
        var time = Number(Required(node, "t", "the engine time in seconds"), 0, MaxTime);
        // After an entry at 4 s, another at 4 s is accepted and one at 3.9 s is refused.
        if (time < notBefore)
        {
            throw Fault(node["t"]!, $"comes before the entry above it ({Show(notBefore)} s); give the entries in time order");
        }
        return time;
    }

    private static Vector3 Vector(ScenarioNode node)
    {
        if (node.Kind != ScenarioNodeKind.Array || node.Items.Count != 3)
        {
            throw Fault(node, $"must be [x, y, z] in metres, not {node.Description}");
        }
        // Each coordinate is limited to 100 metres either side of the origin.
        return new Vector3((float)Number(node.Items[0], -100, 100), (float)Number(node.Items[1], -100, 100), (float)Number(node.Items[2], -100, 100));
    }
}
