using Vessa.Engine.Rendering;

namespace Vessa.Gltf.Reading;

/// <summary>Settings of <see cref="GlbDecoder"/>.</summary>
public sealed class GlbDecodeSettings
{
    /// <summary>Gets or sets the decoder of the model's images (the managed one unless the backend gives its own).</summary>
    public IImageDecoder ImageDecoder { get; set; } = ManagedImageDecoder.Instance;

    /// <summary>Gets or sets a value indicating whether meshes and images are decoded on several threads at once.</summary>
    public bool Multithreaded { get; set; } = true;

    /// <summary>Gets or sets the largest width or height in pixels accepted for an image.</summary>
    public int MaxImageDimension { get; set; } = 8192;
}
