using Raylib_cs;
using EngineShaders = Vessa.Engine.Rendering.Shaders;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>
/// Compiles the GPU program behind each engine shader name on first use. A program that does not
/// compile is logged once and replaced by the magenta fallback, so a broken shader shows instead of
/// crashing the frame.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    /// <summary>The name of the window's own edge-smoothing program (no engine shader has it).</summary>
    public const string EdgeSmoothing = "Vessa/Edge Smoothing";

    private readonly Dictionary<string, GpuProgram> programs = new(StringComparer.Ordinal);
    private readonly Func<string, string?> readSource;
    private GpuProgram? fallback;

    public ShaderLibrary(Func<string, string?>? readSource = null)
    {
        this.readSource = readSource ?? ShaderSources.Read;
    }

    /// <summary>Gets the program for an engine shader name; unknown names draw magenta.</summary>
    public GpuProgram For(string shaderName)
    {
        if (programs.TryGetValue(shaderName, out var program))
        {
            return program;
        }
        program = Compile(shaderName);
        programs[shaderName] = program;
        return program;
    }

    /// <summary>Gets the magenta program.</summary>
    public GpuProgram Fallback => fallback ??= CompileFallback();

    public void Dispose()
    {
        foreach (var p in programs.Values.Distinct())
        {
            if (!p.IsFallback)
            {
                RL.UnloadShader(p.Shader);
            }
        }
        if (fallback is not null && fallback.Shader.Id != Rlgl.GetShaderIdDefault())
        {
            RL.UnloadShader(fallback.Shader);
        }
        programs.Clear();
    }

    private GpuProgram Compile(string shaderName)
    {
        var (kind, vs, fs) = StagesFor(shaderName);
        if (vs is null && fs is null)
        {
            World.CurrentOrNull?.Log.Error($"Shader \"{shaderName}\" has no GPU program in the window backend; drawing with the magenta fallback.");
            return Fallback;
        }
        string? vsSource = vs is null ? null : readSource(vs);
        string? fsSource = fs is null ? null : readSource(fs);
        if ((vs is not null && vsSource is null) || (fs is not null && fsSource is null))
        {
            World.CurrentOrNull?.Log.Error($"Shader \"{shaderName}\": source {vs ?? fs} is missing; drawing with the magenta fallback.");
            return Fallback;
        }
        var shader = RL.LoadShaderFromMemory(vsSource, fsSource);
        if (!Compiled(shader))
        {
            World.CurrentOrNull?.Log.Error($"Shader \"{shaderName}\" failed to compile on this GPU; drawing with the magenta fallback (see the raylib log above for the compiler's message).");
            return Fallback;
        }
        BindSamplers(shader);
        return new GpuProgram(shaderName, kind, shader, isFallback: false);
    }

    // raylib finds texture0 to texture2 by itself; the maps after them are bound only where a location is set.
    private static unsafe void BindSamplers(Shader shader)
    {
        for (int map = 3; map <= MaterialBinder.EmissionMap; map++)
        {
            shader.Locs[(int)ShaderLocationIndex.MapAlbedo + map] = RL.GetShaderLocation(shader, "texture" + map);
        }
    }

    private GpuProgram CompileFallback()
    {
        string? vs = readSource("standard.vs.glsl");
        string? fs = readSource("unlit.fs.glsl");
        var shader = vs is null || fs is null ? default : RL.LoadShaderFromMemory(vs, fs);
        if (!Compiled(shader))
        {
            // Even the fallback failed: raylib's built-in shader still draws the flat magenta colour.
            shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
            unsafe
            {
                shader.Locs = Rlgl.GetShaderLocsDefault();
            }
        }
        return new GpuProgram("magenta fallback", ProgramKind.Unlit, shader, isFallback: true);
    }

    private static bool Compiled(Shader shader)
    {
        unsafe
        {
            return shader.Id != 0 && shader.Locs != null && shader.Id != Rlgl.GetShaderIdDefault();
        }
    }

    /// <summary>Gets the program family and stage files of an engine shader name.</summary>
    internal static (ProgramKind Kind, string? Vertex, string? Fragment) StagesFor(string shaderName) => shaderName switch
    {
        EngineShaders.Standard => (ProgramKind.Lit, "standard.vs.glsl", "standard.fs.glsl"),
        EngineShaders.Unlit or EngineShaders.UnlitTint or EngineShaders.ShadowCopy or EngineShaders.UIDefault or EngineShaders.SpriteDefault
            => (ProgramKind.Unlit, "standard.vs.glsl", "unlit.fs.glsl"),
        EngineShaders.Outline => (ProgramKind.Outline, "outline.vs.glsl", "outline.fs.glsl"),
        EngineShaders.BlobShadow => (ProgramKind.Blob, "blob.vs.glsl", "blob.fs.glsl"),
        EngineShaders.Blur => (ProgramKind.Blur, null, "blur.fs.glsl"),
        EdgeSmoothing => (ProgramKind.Antialias, null, "fxaa.fs.glsl"),
        _ => (ProgramKind.Unlit, null, null),
    };
}
