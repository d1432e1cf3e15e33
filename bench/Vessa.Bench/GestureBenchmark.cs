/*
 * Measures the frame cost of touch handling by driving a placed model with scripted fingers in a
 * simulated AR world. Measure builds a new world, lays a floor with AddFloor, and then passes two
 * gestures to Run as callbacks that move a finger just before each step. The drag comes first
 * because the turn starts from wherever it left the model, with the first finger still down. Run
 * returns only costs, and Measure adds the distance and angle that show the gestures took effect.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Scenes;

namespace Vessa.Bench;

/// <summary>
/// A finger dragging the placed model round a circle over the floor (sampling the AR floor under it), then
/// a second finger turning and pinching it, at 30 frames per second through the event system, the touch
/// component and the physics steps: time and bytes allocated per frame of each gesture, after the first
/// frames of each (which may size the pointer maps once).
/// </summary>
public sealed class GestureBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 30f;
    private const int Frames = 3000;
    private const int Settle = 30;

    /// <inheritdoc />
    public string Name => "gestures";

    /// <inheritdoc />
    public int Run(string[] args)
    {
        // Warm-up runs, so the measured ones run fully optimised code rather than the first JIT tier.
        Measure();
        Measure();
        var (drag, turn) = Measure();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"gestures: drag: {drag.Frames} frames, moved {drag.Moved:0.00} m; turn: {turn.Frames} frames, turned {turn.Turned:0} degrees"));
        // The larger of the two gestures' byte counts is reported, so an allocation in either one
        // shows.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"gestures: drag_ns_per_frame={drag.NsPerFrame} turn_ns_per_frame={turn.NsPerFrame} bytes_per_frame={Math.Max(drag.BytesPerFrame, turn.BytesPerFrame)}"));
        return 0;
    }

    private static (Result Drag, Result Turn) Measure()
    {
        var world = new World();
        ARSessionSystem.Of(world).Configure(new ARSimulationOptions { Seed = 1 });
        var ar = ARSceneRig.Create(drawRoom: false);
        var simulation = ARSessionSystem.Of(world).Simulation;
        // With detection off, the floor the drag samples is the fixed grid from AddFloor.
        simulation.PlaneDetectionEnabled = false;
        simulation.PointCloudEnabled = false;
        AddFloor(simulation);
        ar.CameraObject.Tag = Camera.MainCameraTag;
        var camera = ar.CameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.CullingMask = ~Layers.Bit(Layers.Floor);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var rig = AssetRootRig.Create(camera, ar.RaycastManager);
        var control = rig.Control;
        var root = rig.Root.Transform;
        control.allowScaling = true;
        control.SetCollidersFrom(new Vector3(0.8f, 0.8f, 0.8f));
        world.Step(FrameTime);
        var target = new Vector3(0f, 0f, -0.36f);
        root.Position = target;
        control.SetTargetPosition(target);
        control.EnableInput(true);
        // The fingers go down only after the control reports its input enabled.
        world.StepUntil(() => control.isInputEnabled, 300, FrameTime);

        var input = InputState.Of(world);
        var centre = Screen(camera, target + new Vector3(0f, 0.4f, 0f));
        input.PressFinger(0, centre);
        float moved = 0f;
        var last = root.Position;
        var drag = Run(world, Frames, frame =>
        {
            float a = frame * 0.05f;
            // Subtracting 1 from the cosine makes the offset zero at frame 0, so the circle starts
            // where the finger was pressed. At 0.05 radians a frame, one round takes about 126
            // frames.
            input.MoveFinger(0, centre + 60f * new Vector2(MathF.Cos(a) - 1f, MathF.Sin(a)));
            // Read before the step, so this adds the movement made by the previous one.
            moved += Vector3.Distance(last, root.Position);
            last = root.Position;
        });
        if (!control.ARFloorPlaneDetected)
        {
            throw new InvalidOperationException("The drag never sampled the AR floor; the benchmark would not measure it.");
        }

        // The drag has moved the model, so its screen position is computed again for the turn.
        var first = Screen(camera, root.Position + new Vector3(0f, 0.4f, 0f));
        input.MoveFinger(0, first);
        input.PressFinger(1, first + new Vector2(100f, 0f));
        world.Step(FrameTime);
        float turned = 0f, lastYaw = root.EulerAngles.Y;
        var turn = Run(world, Frames, frame =>
        {
            float a = frame * 0.05f;
            // The finger distance swings between 70 and 130 pixels and starts at 100, matching the
            // press above.
            float reach = 100f + 30f * MathF.Sin(frame * 0.01f);
            input.MoveFinger(1, first + reach * new Vector2(MathF.Cos(a), -MathF.Sin(a)));
            float yaw = root.EulerAngles.Y;
            // DeltaAngle takes the short way round, so a yaw going from 359 to 1 adds 2 degrees,
            // not 358. Turns in both directions add up.
            turned += MathF.Abs(Mathf.DeltaAngle(lastYaw, yaw));
            lastYaw = yaw;
        });
        return (drag with { Moved = moved }, turn with { Turned = turned });
    }

    private static Result Run(World world, int frames, Action<int> beforeFrame)
    {
        for (int i = 0; i < Settle; i++)
        {
            beforeFrame(i);
            world.Step(FrameTime);
        }
        var clock = Stopwatch.StartNew();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // The index carries on from the settling frames, so the finger's path has no jump where
        // timing begins.
        for (int i = Settle; i < Settle + frames; i++)
        {
            beforeFrame(i);
            world.Step(FrameTime);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        clock.Stop();
        // Whole-number division: fewer than 3000 bytes over 3000 frames reads as 0.
        return new Result(frames, (long)(clock.Elapsed.TotalNanoseconds / frames), bytes / frames, 0f, 0f);
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static void AddFloor(ARSimulation simulation)
    {
        ulong id = 1;
        for (int x = 0; x <= 24; x++)
        {
            for (int z = 0; z <= 24; z++)
            {
                // 25 by 25 points, 0.25 apart, cover x from -3 to 3 and z from -1.5 to 4.5 at
                // height 0, with ids counting up from 1.
                simulation.Planes.Add(new FeaturePoint(id++, new Vector3(-3f + 0.25f * x, 0f, -1.5f + 0.25f * z), Vector3.UnitY));
            }
        }
        simulation.Planes.EndFrame();
    }

    private readonly record struct Result(int Frames, long NsPerFrame, long BytesPerFrame, float Moved, float Turned);
}
