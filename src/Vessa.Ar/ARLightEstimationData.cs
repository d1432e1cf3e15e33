using Vessa.Ar.Simulation;
using Vessa.Engine;

namespace Vessa.Ar;

/// <summary>The light estimate of a camera frame; each value is absent when the frame carries none.</summary>
public readonly record struct ARLightEstimationData(float? AverageBrightness, float? AverageColorTemperature, Color? ColorCorrection)
{
    internal static ARLightEstimationData From(in LightEstimate estimate) => new(
        estimate.AverageBrightness,
        estimate.AverageColorTemperature,
        estimate.ColorCorrection is { } c ? new Color(c.X, c.Y, c.Z, c.W) : null);
}
