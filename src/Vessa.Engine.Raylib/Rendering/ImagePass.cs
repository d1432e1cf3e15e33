using System.Numerics;
using Raylib_cs;
using Vessa.Engine.Rendering;
using EngineShaders = Vessa.Engine.Rendering.Shaders;
using Material = Vessa.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>
/// Full-image passes: a plain copy, the separable Gaussian blur (horizontal then vertical, per
/// iteration) or a tint, from one render texture into another or onto the window.
/// </summary>
internal sealed class ImagePass
{
    private readonly ShaderLibrary shaders;
    private readonly RenderTargets targets;
    private readonly RenderTexture[] pingPong = new RenderTexture[2];

    public ImagePass(ShaderLibrary shaders, RenderTargets targets)
    {
        this.shaders = shaders;
        this.targets = targets;
    }

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> (the window when null) through <paramref name="material"/>.</summary>
    public void Blit(RenderTexture source, RenderTexture? destination, Material? material, int windowWidth, int windowHeight)
    {
        if (ReferenceEquals(source, destination))
        {
            return;
        }
        var src = targets.Get(source);
        if (src.Id == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        bool blur = material is not null && material.Shader.Name == EngineShaders.Blur && !material.Shader.IsFallback;
        if (blur)
        {
            var program = shaders.For(EngineShaders.Blur);
            if (!program.IsFallback)
            {
                BlurInto(src.Texture, destination, material!, program, windowWidth, windowHeight);
                return;
            }
        }
        var tint = material is null ? Vector4.One : ShaderDefaults.ColorOf(material, ShaderProperties.Color).ToVector4();
        if (material is not null && material.Shader.IsFallback)
        {
            tint = new Vector4(1, 0, 1, 1);
        }
        Draw(src.Texture, destination, null, Vector2.Zero, tint, windowWidth, windowHeight);
    }

    /// <summary>
    /// Gets or sets what makes the window's 3D view the target just before a pass draws into the window
    /// (the smoothed view's own buffer); earlier passes into render textures may have bound another.
    /// </summary>
    public Action<int, int>? BindWindowTarget { get; set; }

    /// <summary>Draws <paramref name="texture"/> (a render texture's, rows bottom-up) over the whole window itself, through <paramref name="program"/> when given.</summary>
    public void DrawToWindow(Raylib_cs.Texture2D texture, GpuProgram? program, int windowWidth, int windowHeight) =>
        DrawOnScreen(texture, program, new Vector2(1f / Math.Max(1, texture.Width), 1f / Math.Max(1, texture.Height)), Vector4.One, windowWidth, windowHeight);

    private void BlurInto(Raylib_cs.Texture2D source, RenderTexture? destination, Material material, GpuProgram program, int windowWidth, int windowHeight)
    {
        int width = destination?.Width ?? windowWidth, height = destination?.Height ?? windowHeight;
        float size = Math.Max(0f, ShaderDefaults.FloatOf(material, ShaderProperties.BlurSize));
        int iterations = Math.Clamp((int)MathF.Round(ShaderDefaults.FloatOf(material, ShaderProperties.Iterations)), 1, 16);
        var tint = ShaderDefaults.ColorOf(material, ShaderProperties.Color).ToVector4();
        for (int i = 0; i < 2; i++)
        {
            if (pingPong[i] is null || pingPong[i].Width != width || pingPong[i].Height != height)
            {
                pingPong[i] = new RenderTexture(width, height) { Name = "blur scratch" };
            }
        }
        var current = source;
        for (int i = 0; i < iterations; i++)
        {
            // Each iteration spreads a little wider, so a few passes reach a soft, wide blur.
            float spread = size * (1f + i);
            var a = targets.Get(pingPong[0]);
            DrawInto(a, current, program, new Vector2(spread / current.Width, 0f), Vector4.One);
            bool last = i == iterations - 1;
            var step = new Vector2(0f, spread / a.Texture.Height);
            if (last)
            {
                Draw(a.Texture, destination, program, step, tint, windowWidth, windowHeight);
                return;
            }
            var b = targets.Get(pingPong[1]);
            DrawInto(b, a.Texture, program, step, Vector4.One);
            current = b.Texture;
        }
    }

    private void Draw(Raylib_cs.Texture2D texture, RenderTexture? destination, GpuProgram? program, Vector2 step, Vector4 tint, int windowWidth, int windowHeight)
    {
        if (destination is not null)
        {
            DrawInto(targets.Get(destination), texture, program, step, tint);
            targets.ReadBack(destination);
            return;
        }
        BindWindowTarget?.Invoke(windowWidth, windowHeight);
        DrawOnScreen(texture, program, step, tint, windowWidth, windowHeight);
    }

    private static void DrawOnScreen(Raylib_cs.Texture2D texture, GpuProgram? program, Vector2 step, Vector4 tint, int windowWidth, int windowHeight)
    {
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, windowWidth, windowHeight, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        DrawQuad(texture, program, step, tint, windowWidth, windowHeight);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private static void DrawInto(RenderTexture2D target, Raylib_cs.Texture2D texture, GpuProgram? program, Vector2 step, Vector4 tint)
    {
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        DrawQuad(texture, program, step, tint, target.Texture.Width, target.Texture.Height);
        RL.EndTextureMode();
    }

    private static void DrawQuad(Raylib_cs.Texture2D texture, GpuProgram? program, Vector2 step, Vector4 tint, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        // A copy replaces what is there, alpha included; blending would darken transparent images.
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        if (program is not null)
        {
            RL.BeginShaderMode(program.Shader);
            program.Set("texelStep", step);
        }
        // Render textures hold their rows bottom-up: a negative source height turns them upright.
        RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, MaterialBinder.ToRl(tint));
        if (program is not null)
        {
            RL.EndShaderMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
    }
}
