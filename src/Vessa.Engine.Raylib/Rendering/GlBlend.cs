namespace Vessa.Engine.Raylib.Rendering;

/// <summary>Maps the engine's blend and cull property values (the familiar enum numbers) to OpenGL.</summary>
internal static class GlBlend
{
    public const int FuncAdd = 0x8006;

    /// <summary>Gets the OpenGL blend factor for an engine blend-mode number (0 Zero, 1 One, 5 SrcAlpha, 10 OneMinusSrcAlpha, ...).</summary>
    public static int Factor(float engineValue) => (int)engineValue switch
    {
        0 => 0,            // GL_ZERO
        1 => 1,            // GL_ONE
        2 => 0x0306,       // GL_DST_COLOR
        3 => 0x0300,       // GL_SRC_COLOR
        4 => 0x0307,       // GL_ONE_MINUS_DST_COLOR
        5 => 0x0302,       // GL_SRC_ALPHA
        6 => 0x0301,       // GL_ONE_MINUS_SRC_COLOR
        7 => 0x0304,       // GL_DST_ALPHA
        8 => 0x0305,       // GL_ONE_MINUS_DST_ALPHA
        9 => 0x0308,       // GL_SRC_ALPHA_SATURATE
        10 => 0x0303,      // GL_ONE_MINUS_SRC_ALPHA
        _ => 1,
    };
}
