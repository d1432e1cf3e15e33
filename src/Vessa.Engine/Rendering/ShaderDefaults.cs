namespace Vessa.Engine.Rendering;

/// <summary>
/// The one table of the shader properties' default values: what a shader declares a property with,
/// and what a renderer reads for a property a material lacks.
/// </summary>
public static class ShaderDefaults
{
    /// <summary>Gets the default of a float property (0 for one not in the table).</summary>
    public static float Float(string property) => property switch
    {
        ShaderProperties.Mode => (float)SurfaceMode.Opaque,
        ShaderProperties.SrcBlend => (float)BlendFactor.One,
        ShaderProperties.DstBlend => (float)BlendFactor.Zero,
        ShaderProperties.ZWrite => 1f,
        ShaderProperties.Cull => (float)CullMode.Back,
        ShaderProperties.Cutoff => 0.5f,
        ShaderProperties.Metallic => 0f,
        ShaderProperties.Glossiness => 0.5f,
        ShaderProperties.BumpScale => 1f,
        ShaderProperties.OcclusionStrength => 1f,
        ShaderProperties.GlobalLightEstimation => 1f,
        ShaderProperties.OutlineWidth => 0.01f,
        ShaderProperties.AssetSize => 1f,
        ShaderProperties.Softness => 0.5f,
        ShaderProperties.BlurSize => 1f,
        ShaderProperties.Iterations => 2f,
        _ => 0f,
    };

    /// <summary>Gets the default of a colour property (clear for one not in the table).</summary>
    public static Vessa.Engine.Color Color(string property) => property switch
    {
        ShaderProperties.Color or ShaderProperties.OutlineColor => Vessa.Engine.Color.White,
        ShaderProperties.EmissionColor => Vessa.Engine.Color.Black,
        ShaderProperties.MainTexST => new Vessa.Engine.Color(1f, 1f, 0f, 0f),
        _ => Vessa.Engine.Color.Clear,
    };

    /// <summary>Gets the material's value of a float property, or its default when it has none (nothing is logged).</summary>
    public static float FloatOf(Material material, string property) =>
        material.TryGetFloat(property, out float value) ? value : Float(property);

    /// <summary>Gets the material's value of a colour property, or its default when it has none (nothing is logged).</summary>
    public static Vessa.Engine.Color ColorOf(Material material, string property) =>
        material.TryGetColor(property, out var value) ? value : Color(property);

    /// <summary>Gets the material's texture of a property, or null when it has none (nothing is logged).</summary>
    public static Texture2D? TextureOf(Material material, string property) =>
        material.TryGetTexture(property, out var value) ? value : null;
}
