namespace Vessa.Engine.Rendering;

/// <summary>The tint of a black body at a colour temperature, normalized so the neutral temperature is white.</summary>
public static class ColorTemperatures
{
    private static readonly Color Neutral = Raw(Light.NeutralTemperature);

    /// <summary>Gets the tint of <paramref name="kelvin"/> (clamped to 1000..40000), white at the neutral temperature.</summary>
    public static Color ToColor(float kelvin)
    {
        var c = Raw(kelvin);
        return new Color(Math.Min(1f, c.R / Neutral.R), Math.Min(1f, c.G / Neutral.G), Math.Min(1f, c.B / Neutral.B), 1f);
    }

    // A fitted approximation of the Planckian locus in sRGB (Tanner Helland's curves).
    private static Color Raw(float kelvin)
    {
        float t = Math.Clamp(float.IsFinite(kelvin) ? kelvin : Light.NeutralTemperature, 1000f, 40000f) / 100f;
        float r = t <= 66f ? 255f : 329.698727446f * MathF.Pow(t - 60f, -0.1332047592f);
        float g = t <= 66f ? 99.4708025861f * MathF.Log(t) - 161.1195681661f : 288.1221695283f * MathF.Pow(t - 60f, -0.0755148492f);
        float b = t >= 66f ? 255f : t <= 19f ? 0f : 138.5177312231f * MathF.Log(t - 10f) - 305.0447927307f;
        return new Color(Math.Clamp(r, 0f, 255f) / 255f, Math.Clamp(g, 0f, 255f) / 255f, Math.Clamp(b, 0f, 255f) / 255f, 1f);
    }
}
