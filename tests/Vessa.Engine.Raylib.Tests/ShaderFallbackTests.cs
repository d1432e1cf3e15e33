/*
 * Checks that ShaderLibrary survives a shader that does not compile: it logs an error, hands back
 * a fallback program for that shader, and still compiles another one normally.
 */
using Vessa.Engine.Raylib.Rendering;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class ShaderFallbackTests
{
    private readonly WindowFixture fixture;

    public ShaderFallbackTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void A_shader_that_does_not_compile_is_logged_and_drawn_with_the_magenta_fallback()
    {
        // Compiling needs the window's graphics context, so the window is fetched before the
        // library is used.
        _ = fixture.Window;
        var world = new World();
        using var library = new ShaderLibrary(name => name == "standard.fs.glsl" ? "#version 330\nthis is not glsl" : ShaderSources.Read(name));

        var program = library.For(Shaders.Standard);

        Assert.True(program.IsFallback);
        Assert.Contains(world.Log.Texts(LogLevel.Error), t => t.Contains("\"Standard\" failed to compile", StringComparison.Ordinal));
        Assert.False(library.For(Shaders.UnlitTint).IsFallback);
    }
}
