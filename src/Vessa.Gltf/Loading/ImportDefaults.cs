using Vessa.Engine;
using Vessa.Gltf.Reading;

namespace Vessa.Gltf.Loading;

/// <summary>
/// What every import in one world does unless its own options say otherwise. A command sets them once for
/// its world; the viewer's loader, which makes its import options itself, follows them.
/// </summary>
public sealed class ImportDefaults
{
    private static readonly WorldLocal<ImportDefaults> Holder = new(static _ => new ImportDefaults());

    /// <summary>
    /// Gets or sets the texture budget: the most pixels one model's images may decode to, all together
    /// (see <see cref="GlbDecodeSettings.MaxTexturePixels"/>).
    /// </summary>
    public long MaxTexturePixels
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            field = value;
        }
    } = GlbDecodeSettings.DefaultMaxTexturePixels;

    /// <summary>
    /// Gets or sets whether the imported root's <see cref="ImportedRootMarker.Model"/> keeps the decoded model,
    /// for a report on it without a second download or decode. Off by default: meshes of several primitives
    /// are copied into the engine's mesh, so keeping the decoded one would hold their vertices twice.
    /// </summary>
    public bool KeepDecodedModel { get; set; }

    /// <summary>
    /// Gets or sets how many steps of an import's main-thread work a frame runs (0, the default: as many as
    /// fit in the step runner's time budget). A fixed count makes an import take the same frames on every
    /// machine, for runs that must replay exactly.
    /// </summary>
    public int StepsPerFrame
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            field = value;
        }
    }

    /// <summary>Gets the defaults of <paramref name="world"/>.</summary>
    public static ImportDefaults Of(World world) => Holder.Of(world);
}
