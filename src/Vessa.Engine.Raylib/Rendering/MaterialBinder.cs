using System.Numerics;
using Raylib_cs;
using EngineMaterial = Vessa.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>Turns an engine material into GPU state: the program, its uniforms, textures, blending, culling and depth writes.</summary>
internal sealed class MaterialBinder
{
    private static readonly Vector4 MagentaColor = new(1f, 0f, 1f, 1f);
    private readonly ShaderLibrary shaders;
    private readonly GpuTextureCache textures;
    private readonly RenderTargets targets;

    public MaterialBinder(ShaderLibrary shaders, GpuTextureCache textures, RenderTargets targets)
    {
        this.shaders = shaders;
        this.textures = textures;
        this.targets = targets;
    }

    /// <summary>Gets the program a material draws with (magenta when its shader is unknown or broken).</summary>
    public GpuProgram ProgramFor(EngineMaterial material) =>
        material.Shader.IsFallback ? shaders.Fallback : shaders.For(material.Shader.Name);

    /// <summary>Sets everything the program reads from the material into <paramref name="rl"/> and the GL state.</summary>
    public unsafe void Bind(EngineMaterial material, GpuProgram program, ref RlMaterial rl, SceneLighting lights, Vector3 eye)
    {
        rl.Shader = program.Shader;
        Vector4 color = program.IsFallback ? MagentaColor : ColorOf(material, "_Color", Color.White).ToVector4();
        rl.Maps[0].Color = ToRl(color);
        var main = TextureOf(material, "_MainTex");
        bool flip = false;
        rl.Maps[0].Texture = program.IsFallback ? GpuTextureCache.White : TextureFor(main, out flip);
        rl.Maps[1].Texture = default;
        program.Set("flipTexY", flip ? 1 : 0);
        program.Set("mainTexST", ColorOf(material, "_MainTex_ST", new Color(1, 1, 0, 0)).ToVector4());
        float estimation = FloatOf(material, "_GlobalLightEstimation", 1f);
        program.Set("lightEstimation", estimation);

        switch (program.Kind)
        {
            case ProgramKind.Lit:
                BindLit(material, program, ref rl, lights, eye);
                break;
            case ProgramKind.Outline:
                var outline = ColorOf(material, "_OutlineColor", Color.White).ToVector4();
                outline.W *= color.W;
                program.Set("outlineColor", outline);
                program.Set("outlineWidth", FloatOf(material, "_OutlineWidth", 0.01f));
                break;
            case ProgramKind.Blob:
                program.Set("softness", FloatOf(material, "_Softness", 0.5f));
                program.Set("useTexture", main is null ? 0 : 1);
                program.Set("assetSize", FloatOf(material, "_AssetSize", 1f));
                break;
        }
        ApplyState(material, program);
    }

    private unsafe void BindLit(EngineMaterial material, GpuProgram program, ref RlMaterial rl, SceneLighting lights, Vector3 eye)
    {
        var bump = TextureOf(material, "_BumpMap");
        if (bump is not null)
        {
            rl.Maps[1].Texture = TextureFor(bump, out _);
        }
        program.Set("useNormalMap", bump is null ? 0 : 1);
        program.Set("bumpScale", FloatOf(material, "_BumpScale", 1f));
        program.Set("bitangentSign", Handedness.BitangentSign);
        program.Set("ambientColor", lights.Ambient);
        program.Set("viewPos", eye);
        program.Set("glossiness", FloatOf(material, "_Glossiness", 0.5f));
        program.Set("metallic", FloatOf(material, "_Metallic", 0f));
        var emission = material.IsKeywordEnabled("_EMISSION") ? ColorOf(material, "_EmissionColor", Color.Black) : Color.Black;
        program.Set("emissionColor", new Vector3(emission.R, emission.G, emission.B));
        program.Set("alphaCutoff", (int)FloatOf(material, "_Mode", 0f) == 1 ? FloatOf(material, "_Cutoff", 0.5f) : -1f);
        program.Set("lightCount", lights.Count);
        program.Set("lightVector", lights.Vectors, SceneLighting.MaxLights);
        program.Set("lightColor", lights.Colors, SceneLighting.MaxLights);
    }

    private Raylib_cs.Texture2D TextureFor(Vessa.Engine.Rendering.Texture2D? texture, out bool flipped)
    {
        flipped = false;
        if (texture is not null && targets.TryGet(texture, out var rt))
        {
            flipped = true;
            return rt.Texture;
        }
        return textures.Get(texture);
    }

    private static void ApplyState(EngineMaterial material, GpuProgram program)
    {
        Rlgl.DrawRenderBatchActive();
        float src = FloatOf(material, "_SrcBlend", 1f);
        float dst = FloatOf(material, "_DstBlend", 0f);
        if (program.Kind == ProgramKind.Outline)
        {
            // The outline fades through its colour's alpha, so it always blends.
            src = 5;
            dst = 10;
        }
        Rlgl.SetBlendFactors(GlBlend.Factor(src), GlBlend.Factor(dst), GlBlend.FuncAdd);
        Rlgl.SetBlendMode(BlendMode.Custom);

        var cull = (CullMode)(int)FloatOf(material, "_Cull", 2f);
        switch (cull)
        {
            case CullMode.Off:
                Rlgl.DisableBackfaceCulling();
                break;
            case CullMode.Front:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
                break;
            default:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(1);
                break;
        }
        bool zwrite = FloatOf(material, "_ZWrite", 1f) != 0f;
        if (zwrite)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }
    }

    // Reading a property a material lacks is an error in the engine's log; the renderer only reads what is there.
    internal static float FloatOf(EngineMaterial m, string name, float fallback) => m.HasProperty(name) ? m.GetFloat(name) : fallback;

    internal static Color ColorOf(EngineMaterial m, string name, Color fallback) => m.HasProperty(name) ? m.GetColor(name) : fallback;

    internal static Vessa.Engine.Rendering.Texture2D? TextureOf(EngineMaterial m, string name) => m.HasProperty(name) ? m.GetTexture(name) : null;

    internal static Raylib_cs.Color ToRl(Vector4 c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.X * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.Y * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.Z * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.W * 255f), 0, 255));
}
