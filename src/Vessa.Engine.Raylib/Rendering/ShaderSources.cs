using System.Reflection;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>The GLSL sources embedded in this assembly, by file name ("standard.fs.glsl").</summary>
public static class ShaderSources
{
    /// <summary>Gets the source of an embedded shader stage, or null when there is none of that name.</summary>
    public static string? Read(string fileName)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Vessa.Shaders." + fileName);
        if (stream is null)
        {
            return null;
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
