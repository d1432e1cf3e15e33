using Vessa.Gltf.Reading;

namespace Vessa.App.Commands;

/// <summary>How <c>vessa inspect</c> reads and reports a model.</summary>
internal sealed class InspectSettings
{
    /// <summary>Gets or sets whether the report is written as JSON.</summary>
    public bool Json { get; init; }

    /// <summary>Gets or sets the content server product ids are fetched from (null: the bundled catalogue).</summary>
    public string? ContentServer { get; init; }

    /// <summary>Gets or sets the texture budget in pixels.</summary>
    public long MaxTexturePixels { get; init; } = GlbDecodeSettings.DefaultMaxTexturePixels;
}
