using System.Numerics;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Simulation;

/// <summary>Ready-made scripted camera paths for scenarios and screenshots.</summary>
public static class CameraPaths
{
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
}
