namespace Vessa.Engine.Rendering;

/// <summary>The shader keywords materials carry, each spelled once here.</summary>
public static class ShaderKeywords
{
    /// <summary>The material has a normal map.</summary>
    public const string NormalMap = "_NORMALMAP";

    /// <summary>The material gives off light (its emission colour and map are drawn).</summary>
    public const string Emission = "_EMISSION";

    /// <summary>The material has a metallic-roughness map.</summary>
    public const string MetallicGlossMap = "_METALLICGLOSSMAP";

    /// <summary>The material has a specular-gloss map (kept for scene data that enables it; nothing reads it).</summary>
    public const string SpecGlossMap = "_SPECGLOSSMAP";

    /// <summary>The material blends with what is behind it.</summary>
    public const string AlphaBlend = "_ALPHABLEND_ON";

    /// <summary>The material cuts out where its alpha is below the cut-off.</summary>
    public const string AlphaTest = "_ALPHATEST_ON";
}
