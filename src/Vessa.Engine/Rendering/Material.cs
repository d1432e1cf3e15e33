namespace Vessa.Engine.Rendering;

/// <summary>
/// A shader name plus named properties (floats, colours, textures) and keywords. "_Color" and
/// "_MainTex" are the base colour and texture; setting a property the shader does not declare still
/// stores it, so effects may read it back.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    /// <summary>Creates a material for the named shader, with the shader's declared defaults.</summary>
    public Material(string shaderName)
    {
        Shader = Shaders.Find(shaderName) ?? Shaders.Fallback(shaderName);
        foreach (var (name, value) in Shader.FloatDefaults)
        {
            floats[name] = value;
        }
        foreach (var (name, value) in Shader.ColorDefaults)
        {
            colors[name] = value;
        }
        foreach (var name in Shader.TextureProperties)
        {
            textures[name] = null;
        }
    }

    /// <summary>Creates a copy of <paramref name="source"/> with its own properties.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        foreach (var kv in source.floats)
        {
            floats[kv.Key] = kv.Value;
        }
        foreach (var kv in source.colors)
        {
            colors[kv.Key] = kv.Value;
        }
        foreach (var kv in source.textures)
        {
            textures[kv.Key] = kv.Value;
        }
        keywords.UnionWith(source.keywords);
    }

    /// <summary>Gets or sets the material's name.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Gets or sets the shader.</summary>
    public Shader Shader { get; set; }

    /// <summary>Gets or sets the draw order class: 2000 opaque, 2450 cut-out, 3000 transparent and above.</summary>
    public int RenderQueue { get; set; } = 2000;

    /// <summary>Gets or sets the base colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    /// <summary>Gets or sets the base texture ("_MainTex").</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>Tells whether the shader declares the property or it has been set.</summary>
    public bool HasProperty(string name) =>
        floats.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name) || Shader.Declares(name);

    /// <summary>Gets a float property (0 when unset).</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>Gets an integer property stored as a float.</summary>
    public int GetInt(string name) => (int)GetFloat(name);

    /// <summary>Sets an integer property, stored as a float.</summary>
    public void SetInt(string name, int value) => SetFloat(name, value);

    /// <summary>Gets a colour property (white for "_Color" when unset, else clear).</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : name == "_Color" ? Color.White : Color.Clear;

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string name, Color value) => colors[name] = value;

    /// <summary>Gets a texture property, or null.</summary>
    public Texture2D? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>Sets a texture property.</summary>
    public void SetTexture(string name, Texture2D? texture) => textures[name] = texture;

    /// <summary>Gets the names of the float properties that have values.</summary>
    public IEnumerable<string> FloatNames => floats.Keys;

    /// <summary>Gets the names of the colour properties that have values.</summary>
    public IEnumerable<string> ColorNames => colors.Keys;

    /// <summary>Gets the names of the texture properties.</summary>
    public IEnumerable<string> TextureNames => textures.Keys;

    /// <summary>Turns a shader keyword on.</summary>
    public void EnableKeyword(string keyword) => keywords.Add(keyword);

    /// <summary>Turns a shader keyword off.</summary>
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);

    /// <summary>Tells whether a shader keyword is on.</summary>
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>Gets the keywords that are on.</summary>
    public IReadOnlyCollection<string> Keywords => keywords;

    /// <summary>Gets whether the material blends with what is behind it (blend factors other than 1/0, or a transparent queue).</summary>
    public bool IsTransparent => RenderQueue >= 3000 || (floats.TryGetValue("_DstBlend", out var dst) && dst != 0f);
}
