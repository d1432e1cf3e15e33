/*
 * Readies the raylib material and GL state for a single mesh draw. A caller asks ProgramFor for
 * the program and hands it to Bind, which writes the shared uniforms and the base map, adds the
 * uniforms of the program's kind, and ends in ApplyState. The uniforms, blending, culling and
 * depth mask set here outlast the call, so Bind has to run again before the next material draws
 * and the caller restores the state after its last draw. Textures put into the maps are only
 * borrowed, which is why ReleaseMaps must run before the raylib material is unloaded.
 */
using System.Numerics;
using Raylib_cs;
using Vessa.Engine.Rendering;
using EngineMaterial = Vessa.Engine.Rendering.Material;
using P = Vessa.Engine.Rendering.ShaderProperties;
using RlMaterial = Raylib_cs.Material;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>
/// Turns an engine material into GPU state: the program, its uniforms, textures, blending, culling and
/// depth writes. Every value a material lacks is read from <see cref="ShaderDefaults"/>.
/// </summary>
internal sealed class MaterialBinder
{
    /// <summary>The raylib material map (and texture unit) of each texture the lit program samples.</summary>
    public const int BaseMap = 0, MetallicRoughnessMap = 1, NormalMap = 2, OcclusionMap = 4, EmissionMap = 5;

    private static readonly Vector4 MagentaColor = new(1f, 0f, 1f, 1f);
    /// <summary>
    /// The slots ReleaseMaps empties. A slot that Bind or BindLit newly fills has to be listed here
    /// too, or unloading the raylib material would delete a texture that a cache still holds.
    /// </summary>
    private static readonly int[] LitMaps = [BaseMap, MetallicRoughnessMap, NormalMap, OcclusionMap, EmissionMap];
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
        // The magenta of a fallback program replaces the material's own colour here, so what
        // follows needs no second check for it.
        Vector4 color = program.IsFallback ? MagentaColor : ShaderDefaults.ColorOf(material, P.Color).ToVector4();
        // This byte copy is clamped to 0..1, while BindLit gets the unrounded vector.
        rl.Maps[BaseMap].Color = ToRl(color);
        var main = ShaderDefaults.TextureOf(material, P.MainTex);
        bool flip = false;
        rl.Maps[BaseMap].Texture = program.IsFallback ? GpuTextureCache.White : TextureFor(main, out flip);
        // Sent even when 0: a uniform keeps its value between draws, so a 1 from an earlier
        // material would otherwise stay in the program.
        program.Set("flipTexY", flip ? 1 : 0);
        program.Set("mainTexST", ShaderDefaults.ColorOf(material, P.MainTexST).ToVector4());
        program.Set("lightEstimation", ShaderDefaults.FloatOf(material, P.GlobalLightEstimation));

        switch (program.Kind)
        {
            case ProgramKind.Lit:
                BindLit(material, program, ref rl, lights, eye, color);
                break;
            case ProgramKind.Outline:
                var outline = ShaderDefaults.ColorOf(material, P.OutlineColor).ToVector4();
                // The outline fades along with the body: an outline alpha of 0.8 under a colour
                // alpha of 0.5 gives 0.4.
                outline.W *= color.W;
                program.Set("outlineColor", outline);
                program.Set("outlineWidth", ShaderDefaults.FloatOf(material, P.OutlineWidth));
                break;
            case ProgramKind.Blob:
                program.Set("softness", ShaderDefaults.FloatOf(material, P.Softness));
                program.Set("useTexture", main is null ? 0 : 1);
                program.Set("assetSize", ShaderDefaults.FloatOf(material, P.AssetSize));
                break;
        }
        ApplyState(material, program);
    }

    /// <summary>Clears the texture maps the lit program uses, so releasing <paramref name="rl"/> leaves the textures to their caches.</summary>
    public static unsafe void ReleaseMaps(ref RlMaterial rl)
    {
        foreach (int map in LitMaps)
        {
            // A default texture has id 0, which OpenGL ignores when asked to delete it.
            rl.Maps[map].Texture = default;
        }
    }

    private unsafe void BindLit(EngineMaterial material, GpuProgram program, ref RlMaterial rl, SceneLighting lights, Vector3 eye, Vector4 color)
    {
        // Colours are given as a colour picker shows them; the program works in linear light.
        var linear = new Color(color.X, color.Y, color.Z, color.W).Linear;
        program.Set("baseColor", linear.ToVector4());
        var metallicMap = ShaderDefaults.TextureOf(material, P.MetallicGlossMap);
        var occlusionMap = ShaderDefaults.TextureOf(material, P.OcclusionMap);
        var bump = ShaderDefaults.TextureOf(material, P.BumpMap);
        // Unused maps stay bound to white, so a program that read one anyway would leave its factor as it is.
        rl.Maps[MetallicRoughnessMap].Texture = TextureFor(metallicMap, out _);
        rl.Maps[NormalMap].Texture = TextureFor(bump, out _);
        // glTF packs occlusion into the metallic-roughness map's red channel; one read then serves both.
        bool packed = occlusionMap is not null && ReferenceEquals(occlusionMap, metallicMap);
        rl.Maps[OcclusionMap].Texture = packed ? GpuTextureCache.White : TextureFor(occlusionMap, out _);
        program.Set("useMetallicMap", metallicMap is null ? 0 : 1);
        // Says where occlusion is read from: 0 for no map, 1 for a map of its own, 2 for the
        // metallic-roughness map.
        program.Set("useOcclusionMap", occlusionMap is null ? 0 : packed ? 2 : 1);
        program.Set("useNormalMap", bump is null ? 0 : 1);
        program.Set("bumpScale", ShaderDefaults.FloatOf(material, P.BumpScale));
        program.Set("bitangentSign", Handedness.BitangentSign);
        program.Set("metallic", Math.Clamp(ShaderDefaults.FloatOf(material, P.Metallic), 0f, 1f));
        // Roughness is the complement of glossiness, so 0.75 becomes 0.25. Clamping after the
        // subtraction turns a glossiness of 1.2 (-0.2) into 0.
        program.Set("roughness", Math.Clamp(1f - ShaderDefaults.FloatOf(material, P.Glossiness), 0f, 1f));
        program.Set("occlusionStrength", Math.Clamp(ShaderDefaults.FloatOf(material, P.OcclusionStrength), 0f, 1f));

        // Without the keyword, an emission colour or map left on the material has no effect: the
        // colour becomes black and the map null.
        bool emits = material.IsKeywordEnabled(ShaderKeywords.Emission);
        var emission = emits ? ShaderDefaults.ColorOf(material, P.EmissionColor).Linear : Color.Black;
        var emissionMap = emits ? ShaderDefaults.TextureOf(material, P.EmissionMap) : null;
        // Refilled even when nothing emits, because the same raylib material serves many draws and
        // would keep the previous one's map.
        rl.Maps[EmissionMap].Texture = TextureFor(emissionMap, out _);
        program.Set("useEmissionMap", emissionMap is null ? 0 : 1);
        program.Set("emissionColor", new Vector3(emission.R, emission.G, emission.B));

        bool cutout = (int)ShaderDefaults.FloatOf(material, P.Mode) == (int)SurfaceMode.Cutout;
        // Alpha runs from 0 to 1, so no fragment can fall below the -1 given to materials that are
        // not cutout.
        program.Set("alphaCutoff", cutout ? ShaderDefaults.FloatOf(material, P.Cutoff) : -1f);
        var (src, dst) = BlendOf(material, program);
        // With this pair of factors the source is added unscaled, so its colour must already carry
        // its alpha. White at alpha 0.25 over 0.5 grey has to arrive as 0.25, giving 0.25 + 0.5 *
        // 0.75 = 0.625.
        program.Set("premultiplied", src == BlendFactor.One && dst == BlendFactor.OneMinusSrcAlpha ? 1 : 0);
        program.Set("viewPos", eye);
        program.Set("skyColor", lights.Sky);
        program.Set("groundColor", lights.Ground);
        program.Set("lightCount", lights.Count);
        // The length passed for both light arrays is MaxLights, not the current count, which
        // travels separately as lightCount.
        program.Set("lightVector", lights.Vectors, SceneLighting.MaxLights);
        program.Set("lightColor", lights.Colors, SceneLighting.MaxLights);
    }

    /// <summary>
    /// Looks among the render targets first, because a texture drawn into has its pixels there.
    /// OpenGL keeps the bottom row of such an image first, hence the flipped flag; other textures,
    /// and null, go to the cache unflipped.
    /// </summary>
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

    /// <summary>
    /// Both BindLit and ApplyState ask here, which keeps the premultiplied uniform in step with the
    /// blending really set. The factors are stored as floats and become enum values by way of int.
    /// </summary>
    private static (BlendFactor Src, BlendFactor Dst) BlendOf(EngineMaterial material, GpuProgram program) =>
        // The outline fades through its colour's alpha, so it always blends.
        program.Kind == ProgramKind.Outline
            ? (BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha)
            : ((BlendFactor)(int)ShaderDefaults.FloatOf(material, P.SrcBlend), (BlendFactor)(int)ShaderDefaults.FloatOf(material, P.DstBlend));

    private static void ApplyState(EngineMaterial material, GpuProgram program)
    {
        // Vertices still waiting in raylib's batch must be drawn under the state they were queued
        // for, before it changes.
        Rlgl.DrawRenderBatchActive();
        var (src, dst) = BlendOf(material, program);
        Rlgl.SetBlendFactors(GlBlend.Factor(src), GlBlend.Factor(dst), GlBlend.FuncAdd);
        // SetBlendFactors only stores the factors; switching to the custom mode applies them, so
        // it has to come second.
        Rlgl.SetBlendMode(BlendMode.Custom);

        switch ((CullMode)(int)ShaderDefaults.FloatOf(material, P.Cull))
        {
            case CullMode.Off:
                Rlgl.DisableBackfaceCulling();
                break;
            case CullMode.Front:
                Rlgl.EnableBackfaceCulling();
                // rlgl names the face to drop by number: 0 is the front, 1 the back.
                Rlgl.SetCullFace(0);
                break;
            default:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(1);
                break;
        }
        // Both branches set the mask, as the previous draw may have left it either way.
        if (ShaderDefaults.FloatOf(material, P.ZWrite) != 0f)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }
    }

    /// <summary>
    /// Rounds to the nearest byte and clamps, so 0.5 gives 128, 1.5 gives 255 and a negative value
    /// gives 0 instead of wrapping round in the cast.
    /// </summary>
    internal static Raylib_cs.Color ToRl(Vector4 c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.X * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.Y * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.Z * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.W * 255f), 0, 255));
}
