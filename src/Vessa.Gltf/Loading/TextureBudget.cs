using Vessa.Engine;
using Vessa.Gltf.Reading;

namespace Vessa.Gltf.Loading;

/// <summary>
/// The texture budget of a world's imports: the most pixels one model's images may decode to, all together
/// (see <see cref="GlbDecodeSettings.MaxTexturePixels"/>). A command sets it once for its world; every
/// import in that world that does not give its own follows it.
/// </summary>
public static class TextureBudget
{
    private static readonly WorldLocal<long> Pixels = new(static _ => GlbDecodeSettings.DefaultMaxTexturePixels);

    /// <summary>Gets the budget of <paramref name="world"/> in pixels.</summary>
    public static long Of(World world) => Pixels.Of(world);

    /// <summary>Sets the budget of <paramref name="world"/> in pixels (at least one).</summary>
    public static void Set(World world, long pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixels, 1);
        Pixels.Set(world, pixels);
    }
}
