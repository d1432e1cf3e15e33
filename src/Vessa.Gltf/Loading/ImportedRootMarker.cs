using Vessa.Engine;
using Vessa.Gltf.Model;

namespace Vessa.Gltf.Loading;

/// <summary>Marks the root object of an imported model; added once the whole hierarchy exists.</summary>
public sealed class ImportedRootMarker : Component
{
    /// <summary>Gets or sets the name of the file the model came from.</summary>
    public string SourceName { get; set; } = string.Empty;

    /// <summary>Gets or sets the number of scene objects the import created, the root included.</summary>
    public int ObjectCount { get; set; }

    /// <summary>
    /// Gets or sets the decoded model the hierarchy was built from, kept when the world's
    /// <see cref="ImportDefaults.KeepDecodedModel"/> asks for it (a report then needs no second download or decode); else null.
    /// </summary>
    public DecodedModel? Model { get; set; }
}
