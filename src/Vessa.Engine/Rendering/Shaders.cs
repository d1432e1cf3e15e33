namespace Vessa.Engine.Rendering;

/// <summary>The shaders the scene data can name, with their properties. Unknown names get a logged error and a magenta fallback.</summary>
public static class Shaders
{
    /// <summary>The lit standard shader.</summary>
    public const string Standard = "Standard";

    /// <summary>Unlit colour and texture.</summary>
    public const string Unlit = "Unlit/Texture";

    /// <summary>The unlit transparent tint of the placement ghost.</summary>
    public const string UnlitTint = "Vessa/Unlit Tint";

    /// <summary>The outline effect.</summary>
    public const string Outline = "Vessa/Outline";

    /// <summary>The unlit material of the model's shadow copy.</summary>
    public const string ShadowCopy = "Vessa/Shadow";

    /// <summary>The soft round blob shadow.</summary>
    public const string BlobShadow = "Vessa/Blob Shadow";

    /// <summary>The full-screen blur pass.</summary>
    public const string Blur = "Vessa/Blur";

    /// <summary>UI images and sprites.</summary>
    public const string UiDefault = "UI/Default";

    /// <summary>Sprites, tinted by the sprite renderer's colour.</summary>
    public const string SpriteDefault = "Sprites/Default";

    private static readonly Dictionary<string, Shader> BuiltIn = Build();

    // What backends or tests register belongs to the world they register it in.
    private static readonly WorldLocal<Dictionary<string, Shader>> Registered = new(static _ => new Dictionary<string, Shader>(StringComparer.Ordinal));

    /// <summary>Gets the shader of that name, or null after logging the missing name as an error.</summary>
    public static Shader? Find(string name)
    {
        var found = Lookup(name);
        if (found is null)
        {
            World.CurrentOrNull?.Log.Error($"Shader \"{name}\" not found.");
        }
        return found;
    }

    /// <summary>Tells whether a shader of that name exists, without logging.</summary>
    public static bool Exists(string name) => Lookup(name) is not null;

    internal static Shader? Lookup(string name)
    {
        if (name is null)
        {
            return null;
        }
        // Imports look shaders up off the main thread.
        if (Registered.TryGet(World.CurrentOrNull, out var registered))
        {
            lock (registered)
            {
                if (registered.TryGetValue(name, out var own))
                {
                    return own;
                }
            }
        }
        return BuiltIn.TryGetValue(name, out var s) ? s : null;
    }

    /// <summary>Gets every shader known in the current world: the built-in ones and those registered there.</summary>
    public static IEnumerable<Shader> All
    {
        get
        {
            var all = new Dictionary<string, Shader>(BuiltIn, StringComparer.Ordinal);
            if (Registered.TryGet(World.CurrentOrNull, out var registered))
            {
                lock (registered)
                {
                    foreach (var (name, shader) in registered)
                    {
                        all[name] = shader;
                    }
                }
            }
            return all.Values.ToArray();
        }
    }

    /// <summary>Gets a magenta stand-in for a shader that does not exist, logging the missing name.</summary>
    public static Shader Fallback(string missingName)
    {
        World.CurrentOrNull?.Log.Error($"Shader \"{missingName}\" not found; drawing with the magenta fallback.");
        return new Shader(missingName, new Dictionary<string, float>(), new Dictionary<string, Color> { ["_Color"] = new Color(1f, 0f, 1f, 1f) }, Array.Empty<string>(), isFallback: true);
    }

    /// <summary>Registers another shader in the current world (backends or tests); it replaces a built-in one of that name there.</summary>
    public static void Register(string name, IReadOnlyDictionary<string, float> floats, IReadOnlyDictionary<string, Color> colors, IReadOnlyList<string> textures)
    {
        var registered = Registered.Value;
        lock (registered)
        {
            registered[name] = new Shader(name, floats, colors, textures);
        }
    }

    private static Dictionary<string, Shader> Build()
    {
        var white = Color.White;
        Shader Make(string name, Dictionary<string, float> f, Dictionary<string, Color> c, params string[] t) => new(name, f, c, t);
        var list = new[]
        {
            Make(Standard, new() { ["_Mode"] = 0, ["_SrcBlend"] = 1, ["_DstBlend"] = 0, ["_ZWrite"] = 1, ["_Cull"] = 2, ["_Cutoff"] = 0.5f, ["_Metallic"] = 0, ["_Glossiness"] = 0.5f, ["_GlobalLightEstimation"] = 1, ["_BumpScale"] = 1 },
                new() { ["_Color"] = white, ["_EmissionColor"] = Color.Black }, "_MainTex", "_BumpMap", "_MetallicGlossMap", "_EmissionMap", "_OcclusionMap"),
            Make(Unlit, new() { ["_SrcBlend"] = 1, ["_DstBlend"] = 0, ["_Cull"] = 2 }, new() { ["_Color"] = white }, "_MainTex"),
            Make(UnlitTint, new() { ["_SrcBlend"] = 5, ["_DstBlend"] = 10, ["_Cull"] = 2, ["_ZWrite"] = 0 }, new() { ["_Color"] = new Color(1, 1, 1, 0.5f) }, "_MainTex"),
            Make(Outline, new() { ["_OutlineWidth"] = 0.01f, ["_Cull"] = 1 }, new() { ["_Color"] = white, ["_OutlineColor"] = white }),
            Make(ShadowCopy, new() { ["_SrcBlend"] = 5, ["_DstBlend"] = 10, ["_Cull"] = 2 }, new() { ["_Color"] = new Color(0, 0, 0, 0.5f) }),
            Make(BlobShadow, new() { ["_AssetSize"] = 1, ["_Softness"] = 0.5f, ["_SrcBlend"] = 5, ["_DstBlend"] = 10 }, new() { ["_Color"] = new Color(0, 0, 0, 0.6f) }, "_MainTex"),
            Make(Blur, new() { ["_BlurSize"] = 1, ["_Iterations"] = 2 }, new() { ["_Color"] = white }, "_MainTex"),
            Make(UiDefault, new(), new() { ["_Color"] = white }, "_MainTex"),
            Make(SpriteDefault, new() { ["_SrcBlend"] = 5, ["_DstBlend"] = 10, ["_Cull"] = 0, ["_ZWrite"] = 0 }, new() { ["_Color"] = white }, "_MainTex"),
        };
        return list.ToDictionary(s => s.Name, StringComparer.Ordinal);
    }
}
