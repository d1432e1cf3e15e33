using System.Text.RegularExpressions;

namespace Vessa.App.Content;

/// <summary>
/// Parses the request target of a model download, "/permalinks/{id}-standard.glb".
/// The raw target is matched as sent, before any decoding or dot-segment removal, so encoded
/// slashes, encoded dots, "..", backslashes and NUL never reach a file name.
/// </summary>
public static partial class PermalinkPath
{
    /// <summary>Gets the path prefix of every model download.</summary>
    public const string Prefix = "/permalinks/";

    /// <summary>Gets the file-name suffix of a product's model.</summary>
    public const string Suffix = "-standard.glb";

    /// <summary>Returns the file name served for a valid product id.</summary>
    public static string FileNameFor(string id) => id + Suffix;

    /// <summary>
    /// Extracts the product id from a raw request target (path and optional query).
    /// Returns false when the path is not exactly a permalink with a valid id.
    /// </summary>
    public static bool TryParse(string? rawTarget, out string id)
    {
        id = "";
        if (string.IsNullOrEmpty(rawTarget))
        {
            return false;
        }
        var queryStart = rawTarget.IndexOf('?', StringComparison.Ordinal);
        var path = queryStart < 0 ? rawTarget : rawTarget[..queryStart];
        var match = PermalinkPattern().Match(path);
        if (!match.Success)
        {
            return false;
        }
        id = match.Groups[1].Value;
        return ProductId.IsValid(id);
    }

    [GeneratedRegex(@"\A/permalinks/([A-Za-z0-9_-]{1,32})-standard\.glb\z", RegexOptions.CultureInvariant)]
    private static partial Regex PermalinkPattern();
}
