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
    private HashSet<string>? reportedMissing;
    private Shader shader;

    /// <summary>Creates a material for the named shader, with the shader's declared defaults; an unknown name is logged and drawn magenta.</summary>
    public Material(string shaderName)
        : this(Shaders.Lookup(shaderName) ?? Shaders.Fallback(shaderName))
    {
    }

    /// <summary>Creates a material for <paramref name="shader"/>, with the shader's declared defaults.</summary>
    public Material(Shader shader)
    {
        this.shader = shader;
        AddDefaults(shader);
    }

    /// <summary>Creates a copy of <paramref name="source"/> with its own properties.</summary>
    public Material(Material source)
    {
        shader = source.shader;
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

    /// <summary>Gets or sets the shader; properties the new shader declares and the material lacks get their defaults, the others keep their values.</summary>
    public Shader Shader
    {
        get => shader;
        set
        {
            if (value is null)
            {
                World.CurrentOrNull?.Log.Error($"Material '{Name}': a null shader was assigned; the shader stays \"{shader.Name}\".");
                return;
            }
            shader = value;
            AddDefaults(value);
        }
    }

    /// <summary>Gets or sets the draw order class: 2000 opaque, 2450 cut-out, 3000 transparent and above.</summary>
    public int RenderQueue { get; set; } = RenderQueues.Geometry;

    /// <summary>Gets or sets the base colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor(ShaderProperties.Color);
        set => SetColor(ShaderProperties.Color, value);
    }

    /// <summary>Gets or sets the base texture ("_MainTex").</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(ShaderProperties.MainTex);
        set => SetTexture(ShaderProperties.MainTex, value);
    }

    /// <summary>Tells whether the shader declares the property or it has been set.</summary>
    public bool HasProperty(string name) =>
        floats.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name) || Shader.Declares(name);

    /// <summary>Gets a float property; a property the material does not have is logged once as an error and reads 0.</summary>
    public float GetFloat(string name)
    {
        if (floats.TryGetValue(name, out var v))
        {
            return v;
        }
        ReportMissing(name);
        return 0f;
    }

    /// <summary>Gets a float property without logging; false when the material has no value for it.</summary>
    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>Gets an integer property stored as a float.</summary>
    public int GetInt(string name) => (int)GetFloat(name);

    /// <summary>Sets an integer property, stored as a float.</summary>
    public void SetInt(string name, int value) => SetFloat(name, value);

    /// <summary>Gets a colour property; one the material does not have is logged once as an error and reads white for "_Color", else clear.</summary>
    public Color GetColor(string name)
    {
        if (colors.TryGetValue(name, out var c))
        {
            return c;
        }
        ReportMissing(name);
        return name == ShaderProperties.Color ? Color.White : Color.Clear;
    }

    /// <summary>Gets a colour property without logging; false when the material has no value for it.</summary>
    public bool TryGetColor(string name, out Color value) => colors.TryGetValue(name, out value);

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string name, Color value) => colors[name] = value;

    /// <summary>Gets a texture property, or null; one the material does not have is logged once as an error.</summary>
    public Texture2D? GetTexture(string name)
    {
        if (textures.TryGetValue(name, out var t))
        {
            return t;
        }
        ReportMissing(name);
        return null;
    }

    /// <summary>Gets a texture property without logging; false when the material has no entry for it.</summary>
    public bool TryGetTexture(string name, out Texture2D? texture) => textures.TryGetValue(name, out texture);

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
    public bool IsTransparent => RenderQueue >= RenderQueues.Transparent || (floats.TryGetValue(ShaderProperties.DstBlend, out var dst) && dst != (float)BlendFactor.Zero);

    private void AddDefaults(Shader source)
    {
        foreach (var (name, value) in source.FloatDefaults)
        {
            floats.TryAdd(name, value);
        }
        foreach (var (name, value) in source.ColorDefaults)
        {
            colors.TryAdd(name, value);
        }
        foreach (var name in source.TextureProperties)
        {
            textures.TryAdd(name, null);
        }
    }

    private void ReportMissing(string property)
    {
        // A stand-in shader was reported when it was made; its materials lack everything.
        if (shader.IsFallback || shader.Declares(property))
        {
            return;
        }
        reportedMissing ??= new HashSet<string>(StringComparer.Ordinal);
        if (reportedMissing.Add(property))
        {
            World.CurrentOrNull?.Log.Error($"Material '{Name}' (shader \"{shader.Name}\") has no property \"{property}\"; it reads as its default.");
        }
    }
}
