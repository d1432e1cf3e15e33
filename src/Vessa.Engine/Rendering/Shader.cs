namespace Vessa.Engine.Rendering;

/// <summary>A shader by name, with the properties it declares and their defaults; backends map the name to a program.</summary>
public sealed class Shader
{
    internal Shader(string name, IReadOnlyDictionary<string, float> floats, IReadOnlyDictionary<string, Color> colors, IReadOnlyList<string> textures, bool isFallback = false)
    {
        Name = name;
        FloatDefaults = floats;
        ColorDefaults = colors;
        TextureProperties = textures;
        IsFallback = isFallback;
    }

    /// <summary>Gets the shader's name ("Standard", "Vessa/Unlit Tint", ...).</summary>
    public string Name { get; }

    /// <summary>Gets the declared float properties and their defaults.</summary>
    public IReadOnlyDictionary<string, float> FloatDefaults { get; }

    /// <summary>Gets the declared colour properties and their defaults.</summary>
    public IReadOnlyDictionary<string, Color> ColorDefaults { get; }

    /// <summary>Gets the declared texture properties.</summary>
    public IReadOnlyList<string> TextureProperties { get; }

    /// <summary>Gets whether this stands in for a shader that was not found (drawn magenta).</summary>
    public bool IsFallback { get; }

    /// <summary>Tells whether the shader declares the property.</summary>
    public bool Declares(string property) =>
        FloatDefaults.ContainsKey(property) || ColorDefaults.ContainsKey(property) || TextureProperties.Contains(property);

    /// <summary>Gets the shader of that name, or null after logging the missing name (same as <see cref="Shaders.Find"/>).</summary>
    public static Shader? Find(string name) => Shaders.Find(name);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
