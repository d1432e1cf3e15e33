using System.Numerics;
using Raylib_cs;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>A compiled raylib shader with the locations of the uniforms the backend sets.</summary>
internal sealed class GpuProgram
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

    public GpuProgram(string name, ProgramKind kind, Shader shader, bool isFallback)
    {
        Name = name;
        Kind = kind;
        Shader = shader;
        IsFallback = isFallback;
    }

    /// <summary>Gets the engine shader name this program draws.</summary>
    public string Name { get; }

    /// <summary>Gets which family of uniforms the program reads.</summary>
    public ProgramKind Kind { get; }

    /// <summary>Gets the raylib shader.</summary>
    public Shader Shader { get; }

    /// <summary>Gets whether this is the magenta stand-in for a program that did not compile.</summary>
    public bool IsFallback { get; }

    public int Location(string uniform)
    {
        if (!locations.TryGetValue(uniform, out int loc))
        {
            loc = Raylib_cs.Raylib.GetShaderLocation(Shader, uniform);
            locations[uniform] = loc;
        }
        return loc;
    }

    // Uniforms the program does not declare (optimised out, or not used by this shader) are skipped.
    private void SetValue<T>(string uniform, T value, ShaderUniformDataType type) where T : unmanaged
    {
        int loc = Location(uniform);
        if (loc >= 0)
        {
            Raylib_cs.Raylib.SetShaderValue(Shader, loc, value, type);
        }
    }

    public void Set(string uniform, float value) => SetValue(uniform, value, ShaderUniformDataType.Float);

    public void Set(string uniform, int value) => SetValue(uniform, value, ShaderUniformDataType.Int);

    public void Set(string uniform, Vector2 value) => SetValue(uniform, value, ShaderUniformDataType.Vec2);

    public void Set(string uniform, Vector3 value) => SetValue(uniform, value, ShaderUniformDataType.Vec3);

    public void Set(string uniform, Vector4 value) => SetValue(uniform, value, ShaderUniformDataType.Vec4);

    public void Set(string uniform, Vector4[] values, int count)
    {
        int loc = Location(uniform);
        if (loc >= 0 && count > 0)
        {
            Raylib_cs.Raylib.SetShaderValueV(Shader, loc, values, ShaderUniformDataType.Vec4, count);
        }
    }
}
