using Vessa.Engine.Rendering;

namespace Vessa.Gltf.Reading;

/// <summary>Settings of <see cref="GlbDecoder"/>.</summary>
public sealed class GlbDecodeSettings
{
    /// <summary>Gets or sets the decoder of the model's images (the managed one unless the backend gives its own).</summary>
    public IImageDecoder ImageDecoder { get; set; } = ManagedImageDecoder.Instance;

    /// <summary>Gets or sets a value indicating whether meshes and images are decoded on several threads at once.</summary>
    public bool Multithreaded { get; set; } = true;

    /// <summary>Gets the pixels of one megapixel as texture budgets count it (4096 x 4096 is 16 of them).</summary>
    public const long Megapixel = 1 << 20;

    /// <summary>Gets the default texture budget: 256 megapixels, 1 GiB of RGBA, room for sixteen 4096 x 4096 textures.</summary>
    public const long DefaultMaxTexturePixels = 256 * Megapixel;

    /// <summary>Gets or sets the largest width or height in pixels accepted for an image.</summary>
    public int MaxImageDimension { get; set; } = 8192;

    /// <summary>
    /// Gets or sets the most pixels the model's images may decode to, all together; a model over it is
    /// refused from the image headers, before any image is decoded.
    /// </summary>
    public long MaxTexturePixels { get; set; } = DefaultMaxTexturePixels;
}
