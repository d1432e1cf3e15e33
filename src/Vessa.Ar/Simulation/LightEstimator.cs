using System.Numerics;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Simulation;

/// <summary>
/// Estimates the room's light from what the camera sees: brightness follows the light level and the
/// surfaces in view, smoothed over a fraction of a second; dim light is also warmer.
/// </summary>
public sealed class LightEstimator
{
    private const float SmoothSeconds = 0.25f;
    private float brightness = -1f;

    /// <summary>Gets or sets which values the estimate carries.</summary>
    public LightEstimationModes Modes { get; set; } = LightEstimationModes.All;

    /// <summary>Gets the latest estimate.</summary>
    public LightEstimate Current { get; private set; }

    /// <summary>Updates the estimate; with <paramref name="running"/> false the frame carries no estimate.</summary>
    public LightEstimate Update(float lightLevel, float viewAlbedo, float deltaTime, bool running)
    {
        if (!running)
        {
            Current = default;
            return Current;
        }
        float target = Math.Clamp(lightLevel * (0.55f + 0.6f * viewAlbedo), 0f, 1f);
        brightness = brightness < 0f ? target : brightness + (target - brightness) * (1f - MathF.Exp(-deltaTime / SmoothSeconds));
        float b = MathF.Round(brightness, 4);
        float kelvin = MathF.Round(2700f + 3800f * lightLevel);
        var correction = new Vector4(1f, 0.9f + 0.1f * lightLevel, 0.75f + 0.25f * lightLevel, b);
        Current = new LightEstimate(
            (Modes & LightEstimationModes.AverageBrightness) != 0 ? b : null,
            (Modes & LightEstimationModes.AverageColorTemperature) != 0 ? kelvin : null,
            (Modes & LightEstimationModes.ColorCorrection) != 0 ? correction : null);
        return Current;
    }
}
