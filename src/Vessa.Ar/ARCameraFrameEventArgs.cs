namespace Vessa.Ar;

/// <summary>One camera frame: its light estimate and its time stamp in nanoseconds since the session began.</summary>
public readonly record struct ARCameraFrameEventArgs(ARLightEstimationData LightEstimation, long TimestampNs);
