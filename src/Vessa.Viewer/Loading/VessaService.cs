using System.Globalization;

namespace Vessa.Viewer.Loading;

/// <summary>Builds where a product's model lives on the content server.</summary>
public static class VessaService
{
    /// <summary>Gets the path of a product's model under the content server's base address.</summary>
    public const string PERMALINK_PATH = "permalinks/{0}-standard.glb";

    /// <summary>
    /// Gets the URL template of the current world: the content server's base address followed by
    /// "permalinks/{0}-standard.glb", {0} standing for the product number.
    /// </summary>
    public static string BASE_GLB_URL =>
        ContentServerSetting.Current.AbsoluteUri.Replace("{", "{{", StringComparison.Ordinal).Replace("}", "}}", StringComparison.Ordinal)
        + PERMALINK_PATH;

    /// <summary>
    /// Returns where the model of <paramref name="productId"/> lives. The id comes from the host, so it
    /// is escaped: whatever it holds, it stays one path segment of the permalink.
    /// </summary>
    public static Vessa GetVessa(string? productId)
    {
        var id = productId ?? string.Empty;
#pragma warning disable CA1863 // The template follows the world's content server, so there is no one format to parse once.
        return new Vessa(string.Format(CultureInfo.InvariantCulture, BASE_GLB_URL, Uri.EscapeDataString(id)), id);
#pragma warning restore CA1863
    }
}
