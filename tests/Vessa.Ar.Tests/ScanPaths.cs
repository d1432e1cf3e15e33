using System.Numerics;
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Tests;

/// <summary>Scripted camera paths shared by the tests.</summary>
public static class ScanPaths
{
    /// <summary>Gets the frame time the tests step with (30 frames per second).</summary>
    public const float FrameTime = 1f / 30f;

    /// <summary>
    /// Standing height (1.5 m), looking 55 degrees down at the floor, sweeping 1.2 m left and right while
    /// stepping forward: about 0.3 m/s, the way a user scans the floor.
    /// </summary>
    public static CameraPath SlowFloorScan()
    {
        var keys = new List<TimedPose>();
        float time = 0f;
        var at = new Vector3(-0.6f, 1.5f, -3f);
        keys.Add(new TimedPose(time, new Pose(at, CameraPath.Look(0f, 55f))));
        for (int sweep = 0; sweep < 12; sweep++)
        {
            var next = new Vector3(sweep % 2 == 0 ? 0.6f : -0.6f, 1.5f, at.Z + 0.25f);
            time += Vector3.Distance(at, next) / 0.3f;
            keys.Add(new TimedPose(time, new Pose(next, CameraPath.Look(sweep % 2 == 0 ? 8f : -8f, 55f))));
            at = next;
        }
        return new CameraPath(keys);
    }

    /// <summary>Looking straight down from 1.2 m: a patch of floor at x = -1.8, one at x = 1.8, then the floor between.</summary>
    public static CameraPath TwoPatchesThenBetween()
    {
        var keys = new List<TimedPose>();
        float t = 0f;
        void Sweep(float x, float z0, float z1)
        {
            for (int i = 0; i <= 6; i++)
            {
                keys.Add(new TimedPose(t, new Pose(new Vector3(x + (i % 2 == 0 ? -0.25f : 0.25f), 1.2f, z0 + (z1 - z0) * i / 6f), CameraPath.Look(0f, 85f))));
                t += 1.6f;
            }
        }
        Sweep(-1.8f, -2f, -1.6f);
        Sweep(1.8f, -2f, -1.6f);
        for (float x = -1.8f; x <= 1.8f; x += 0.3f)
        {
            keys.Add(new TimedPose(t, new Pose(new Vector3(x, 1.2f, -1.8f + (keys.Count % 2) * 0.2f), CameraPath.Look(0f, 85f))));
            t += 1.6f;
        }
        return new CameraPath(keys);
    }

    /// <summary>Steps a simulation along a path for a number of seconds.</summary>
    public static void Run(ARSimulation simulation, CameraPath path, float seconds, Action<ARSimulation>? eachFrame = null, float frameTime = FrameTime)
    {
        int frames = (int)MathF.Round(seconds / frameTime);
        for (int i = 0; i < frames; i++)
        {
            simulation.Step(frameTime, path.Evaluate(simulation.Time));
            eachFrame?.Invoke(simulation);
        }
    }
}
