using P = Vessa.Engine.Rendering.ShaderProperties;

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
    public const string UIDefault = "UI/Default";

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
        return new Shader(missingName, new Dictionary<string, float>(), new Dictionary<string, Color> { [P.Color] = new Color(1f, 0f, 1f, 1f) }, Array.Empty<string>(), isFallback: true);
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
        var list = new[]
        {
            Declare(Standard,
                Floats(P.Mode, P.SrcBlend, P.DstBlend, P.ZWrite, P.Cull, P.Cutoff, P.Metallic, P.Glossiness, P.GlobalLightEstimation, P.BumpScale, P.OcclusionStrength),
                Colors(P.Color, P.EmissionColor),
                P.MainTex, P.BumpMap, P.MetallicGlossMap, P.EmissionMap, P.OcclusionMap),
            Declare(Unlit, Floats(P.SrcBlend, P.DstBlend, P.Cull), Colors(P.Color), P.MainTex),
            Declare(UnlitTint, Blended(Floats(P.SrcBlend, P.DstBlend, P.Cull)).With(P.ZWrite, 0f), Colors(P.Color).With(P.Color, new Color(1, 1, 1, 0.5f)), P.MainTex),
            Declare(Outline, Floats(P.OutlineWidth).With(P.Cull, (float)CullMode.Front), Colors(P.Color, P.OutlineColor)),
            Declare(ShadowCopy, Blended(Floats(P.SrcBlend, P.DstBlend, P.Cull)), Colors(P.Color).With(P.Color, new Color(0, 0, 0, 0.5f))),
            Declare(BlobShadow, Blended(Floats(P.AssetSize, P.Softness, P.SrcBlend, P.DstBlend)), Colors(P.Color).With(P.Color, new Color(0, 0, 0, 0.6f)), P.MainTex),
            Declare(Blur, Floats(P.BlurSize, P.Iterations), Colors(P.Color), P.MainTex),
            Declare(UIDefault, Floats(), Colors(P.Color), P.MainTex),
            Declare(SpriteDefault, Blended(Floats(P.SrcBlend, P.DstBlend)).With(P.Cull, (float)CullMode.Off).With(P.ZWrite, 0f), Colors(P.Color), P.MainTex),
        };
        return list.ToDictionary(s => s.Name, StringComparer.Ordinal);
    }

    private static Shader Declare(string name, Dictionary<string, float> floats, Dictionary<string, Color> colors, params string[] textures) =>
        new(name, floats, colors, textures);

    private static Dictionary<string, float> Floats(params string[] names) =>
        names.ToDictionary(n => n, ShaderDefaults.Float, StringComparer.Ordinal);

    private static Dictionary<string, Color> Colors(params string[] names) =>
        names.ToDictionary(n => n, ShaderDefaults.Color, StringComparer.Ordinal);

    // Drawn over what is behind them by their alpha.
    private static Dictionary<string, float> Blended(Dictionary<string, float> floats) =>
        floats.With(P.SrcBlend, (float)BlendFactor.SrcAlpha).With(P.DstBlend, (float)BlendFactor.OneMinusSrcAlpha);

    private static Dictionary<string, T> With<T>(this Dictionary<string, T> values, string name, T value)
    {
        values[name] = value;
        return values;
    }
}
