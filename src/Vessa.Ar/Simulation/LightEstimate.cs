using System.Numerics;

namespace Vessa.Ar.Simulation;

/// <summary>The light estimate of one camera frame; each value is absent when it was not requested or not known.</summary>
public readonly record struct LightEstimate(float? AverageBrightness, float? AverageColorTemperature, Vector4? ColorCorrection);
