/*
 * Feeds the renderer things it cannot use, such as a broken shader, an unknown shader name, an
 * oversized texture, a missing font and a mesh with bad indices, and checks that it logs the
 * problem and still draws something. The shader, texture and font tests call their cache or
 * library directly, while the material and mesh tests go through a whole rendered frame and look
 * at its centre pixel. One test covers the opposite case: every listed shader compiles without
 * falling back.
 */
using System.Numerics;
using Vessa.Engine.Raylib.Rendering;
using Vessa.Engine.Raylib.UI;
using Vessa.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class BadInputTests
{
    private readonly WindowFixture fixture;

    public BadInputTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void A_shader_that_does_not_compile_is_logged_and_drawn_with_the_magenta_fallback()
    {
        // Read only for its effect: compiling shaders takes an open OpenGL context, and this test
        // attaches no backend that would ask for the window.
        _ = fixture.Window;
        var world = new World();
        // Only the fragment source of the standard shader is replaced; other names still read
        // their real source, so the last assertion can show that one broken shader leaves another
        // usable.
        using var library = new ShaderLibrary(name => name == "standard.fs.glsl" ? "#version 330\nthis is not glsl" : ShaderSources.Read(name));

        var program = library.For(Shaders.Standard);

        Assert.True(program.IsFallback);
        Assert.Contains(world.Log.Texts(LogLevel.Error), t => t.Contains("\"Standard\" failed to compile", StringComparison.Ordinal));
        Assert.False(library.For(Shaders.UnlitTint).IsFallback);
    }

    [WindowFact]
    public void Every_shader_the_scene_data_can_name_has_a_compiled_program()
    {
        _ = fixture.Window;
        var world = new World();
        using var library = new ShaderLibrary();

        var missing = Shaders.All.Where(s => library.For(s.Name).IsFallback).Select(s => s.Name).ToList();

        Assert.Empty(missing);
        Assert.Empty(world.Log.Texts(LogLevel.Error));
    }

    [WindowFact]
    public void A_material_of_an_unknown_shader_draws_magenta()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        Scene3D.Camera();
        Scene3D.Object("odd", TestMeshes.Quad(), new Material("No/Such Shader") { Color = Color.Green }, new Vector3(0, 0, 2));

        var shot = fixture.Render(world);

        // The material's own colour is green, so magenta at the centre can only come from the
        // fallback.
        Assert.True(Pixels.Near(Pixels.AtFraction(shot, 0.5f, 0.5f), new Color(1, 0, 1)), Pixels.Show(Pixels.AtFraction(shot, 0.5f, 0.5f)));
        Assert.Contains(world.Log.Texts(LogLevel.Error), t => t.Contains("No/Such Shader", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_texture_the_gpu_cannot_take_is_logged_once_and_drawn_magenta()
    {
        _ = fixture.Window;
        var world = new World();
        using var cache = new GpuTextureCache();
        // One texel past the width limit but a single row high, so the texture is too large for
        // the cache while taking little memory.
        var huge = new Texture2D(GpuTextureCache.MaxSize + 1, 1) { Name = "too wide" };

        var first = cache.Get(huge);
        var second = cache.Get(huge);

        Assert.Equal(cache.Magenta.Id, first.Id);
        // The second request must get the same magenta texture, and the single log entry below
        // shows that it did not report the failure again.
        Assert.Equal(first.Id, second.Id);
        Assert.Single(world.Log.Texts(LogLevel.Error), t => t.Contains("\"too wide\"", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_missing_font_file_is_logged_and_text_uses_the_built_in_font()
    {
        _ = fixture.Window;
        var world = new World();
        using var fonts = new FontCache(Path.Combine(Path.GetTempPath(), "no-such-font.ttf"));

        var font = fonts.Get(24);

        Assert.True(fonts.UsingFallback);
        Assert.Equal(RL.GetFontDefault().Texture.Id, font.Texture.Id);
        Assert.Contains(world.Log.Texts(LogLevel.Error), t => t.Contains("no-such-font.ttf", StringComparison.Ordinal) && t.Contains("built-in font", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_mesh_with_indices_past_its_vertices_and_no_normals_draws_its_good_triangles()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        Scene3D.Camera();
        var quad = TestMeshes.Quad();
        var broken = new Mesh { Name = "broken", Vertices = quad.Vertices, Uv = quad.Uv };
        // Index 99 lies far past the quad's vertices. The bad triangle comes after the good ones,
        // so the drawing must drop just that one and keep the rest.
        broken.SetTriangles(quad.Triangles.Concat(new[] { 0, 2, 99 }).ToArray());
        broken.RecalculateBounds();
        Scene3D.Object("broken", broken, Scene3D.Flat(Color.Green), new Vector3(0, 0, 2));

        var shot = fixture.Render(world);

        Assert.True(Pixels.Near(Pixels.AtFraction(shot, 0.5f, 0.5f), Color.Green), Pixels.Show(Pixels.AtFraction(shot, 0.5f, 0.5f)));
        // A mesh that can still be drawn in part is reported as a warning, with the number of
        // triangles left out, and not as an error.
        Assert.Empty(world.Log.Texts(LogLevel.Error));
        Assert.Single(world.Log.Texts(LogLevel.Warning), t => t.Contains("\"broken\": 1 triangle(s)", StringComparison.Ordinal));
    }
}
