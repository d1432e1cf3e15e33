using Vessa.Ar.Tracking;

namespace Vessa.Ar.Simulation;

/// <summary>A camera pose to be reached at a time (seconds from the start of a scripted path).</summary>
public readonly record struct TimedPose(float Time, Pose Pose);
