using Vessa.Engine.Rendering;

namespace Vessa.Gltf.Loading;

/// <summary>What an import needs from its caller: where the bytes come from and who runs the main-thread steps.</summary>
public sealed class ImportOptions
{
    /// <summary>Gets or sets the loader that fetches the model's bytes.</summary>
    public IDataLoader? DataLoader { get; set; }

    /// <summary>Gets or sets the runner of the main-thread steps (a component on a scene object).</summary>
    public MainThreadStepRunner? StepRunner { get; set; }

    /// <summary>
    /// Gets or sets the image decoder; when null the world's <see cref="IImageDecoder"/> service is used
    /// (the window backend registers its native one), else the managed decoder.
    /// </summary>
    public IImageDecoder? ImageDecoder { get; set; }

    /// <summary>Gets or sets the most pixels the model's images may decode to, all together (null: the world's <see cref="ImportDefaults"/>).</summary>
    public long? MaxTexturePixels { get; set; }
}
