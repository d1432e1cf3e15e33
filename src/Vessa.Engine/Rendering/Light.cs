namespace Vessa.Engine.Rendering;

/// <summary>A light that lit shaders add up: its colour times its intensity, tinted by its colour temperature.</summary>
public sealed class Light : Behaviour
{
    /// <summary>The colour temperature in kelvin that leaves the colour untinted.</summary>
    public const float NeutralTemperature = 6570f;

    /// <summary>Gets or sets the kind of light.</summary>
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>Gets or sets the brightness factor (1 is the light's plain colour).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Gets or sets the light's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Gets or sets the colour temperature in kelvin (around 1000 to 20000; 6570 is neutral).</summary>
    public float ColorTemperature { get; set; } = NeutralTemperature;

    /// <summary>Gets or sets whether the colour temperature tints the light.</summary>
    public bool UseColorTemperature { get; set; } = true;

    /// <summary>Gets or sets how far a point light reaches, in metres.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Gets the light's colour times its intensity, tinted by its temperature when that is used (alpha 1).</summary>
    public Color FinalColor
    {
        get
        {
            var tint = UseColorTemperature ? ColorTemperatures.ToColor(ColorTemperature) : Color.White;
            return new Color(Color.R * tint.R * Intensity, Color.G * tint.G * Intensity, Color.B * tint.B * Intensity, 1f);
        }
    }

    /// <summary>Gets the light's colour in linear light times its intensity, tinted by its temperature when that is used (alpha 1); lit shaders add this up.</summary>
    public Color LinearColor
    {
        get
        {
            var tint = UseColorTemperature ? ColorTemperatures.ToColor(ColorTemperature) : Color.White;
            var linear = (Color * tint).Linear;
            return new Color(linear.R * Intensity, linear.G * Intensity, linear.B * Intensity, 1f);
        }
    }

    /// <summary>Gets the current world's lights, enabled or not.</summary>
    public static IReadOnlyList<Light> All => RenderRegistry.Of(World.Current).Lights;

    internal override void Attach(SceneObject owner)
    {
        base.Attach(owner);
        RenderRegistry.Of(owner.World).Register(this);
    }
}
