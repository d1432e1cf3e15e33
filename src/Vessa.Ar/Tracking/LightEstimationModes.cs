namespace Vessa.Ar.Tracking;

/// <summary>Which light-estimate values camera frames carry; each one is optional.</summary>
[Flags]
public enum LightEstimationModes
{
    /// <summary>No light estimate.</summary>
    None = 0,
    /// <summary>The average brightness, 0 to 1.</summary>
    AverageBrightness = 1,
    /// <summary>The average colour temperature, in kelvin.</summary>
    AverageColorTemperature = 2,
    /// <summary>The colour correction, as RGBA gains.</summary>
    ColorCorrection = 4,
    /// <summary>Every value.</summary>
    All = AverageBrightness | AverageColorTemperature | ColorCorrection,
}
