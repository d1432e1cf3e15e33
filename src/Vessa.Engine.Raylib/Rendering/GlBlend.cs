using Vessa.Engine.Rendering;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>Maps the engine's blend factors to OpenGL's.</summary>
internal static class GlBlend
{
    public const int FuncAdd = 0x8006;

    /// <summary>Gets the OpenGL blend factor for an engine one (one for a value outside the enumeration).</summary>
    public static int Factor(BlendFactor factor) => factor switch
    {
        BlendFactor.Zero => 0,                          // GL_ZERO
        BlendFactor.One => 1,                           // GL_ONE
        BlendFactor.DstColor => 0x0306,                 // GL_DST_COLOR
        BlendFactor.SrcColor => 0x0300,                 // GL_SRC_COLOR
        BlendFactor.OneMinusDstColor => 0x0307,         // GL_ONE_MINUS_DST_COLOR
        BlendFactor.SrcAlpha => 0x0302,                 // GL_SRC_ALPHA
        BlendFactor.OneMinusSrcColor => 0x0301,         // GL_ONE_MINUS_SRC_COLOR
        BlendFactor.DstAlpha => 0x0304,                 // GL_DST_ALPHA
        BlendFactor.OneMinusDstAlpha => 0x0305,         // GL_ONE_MINUS_DST_ALPHA
        BlendFactor.SrcAlphaSaturate => 0x0308,         // GL_SRC_ALPHA_SATURATE
        BlendFactor.OneMinusSrcAlpha => 0x0303,         // GL_ONE_MINUS_SRC_ALPHA
        _ => 1,
    };
}
