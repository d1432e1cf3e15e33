using Vessa.Engine;

namespace Vessa.Viewer.Loading;

/// <summary>
/// The content server's base address of the current world (the setting "--content-server"): scheme,
/// host and any leading path before "permalinks/". The app sets it to its embedded server; until then
/// it is <see cref="DefaultAddress"/>, where <c>vessa serve</c> listens by default.
/// </summary>
public static class ContentServerSetting
{
    /// <summary>Gets the address used until one is set.</summary>
    public const string DefaultAddress = "http://127.0.0.1:5080/";

    private static readonly Uri Default = new(DefaultAddress);
    private static readonly WorldLocal<Uri> Address = new(static _ => Default);

    /// <summary>Gets the base address of the current world, always ending in '/'.</summary>
    public static Uri Current => Address.TryGet(World.CurrentOrNull, out var address) ? address : Default;

    /// <summary>Sets the base address of the current world; throws <see cref="ArgumentException"/> with the reason when it is not usable.</summary>
    public static void Set(string address)
    {
        if (!TryParse(address, out var uri, out var error))
        {
            throw new ArgumentException(error, nameof(address));
        }
        Address.Value = uri;
    }

    /// <summary>
    /// Reads a base address: an absolute http or https URL ("https://" is assumed when the scheme is
    /// missing) without query or fragment; a missing final '/' is added.
    /// </summary>
    public static bool TryParse(string? text, out Uri address, out string error)
    {
        address = Default;
        var trimmed = text?.Trim() ?? "";
        if (trimmed.Length == 0)
        {
            error = "The content server address is empty; give one such as https://cdn.example.com/.";
            return false;
        }
        if (!trimmed.Contains("://", StringComparison.Ordinal))
        {
            trimmed = "https://" + trimmed;
        }
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            error = $"The content server address \"{text}\" is not an http or https URL.";
            return false;
        }
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            error = $"The content server address \"{text}\" has a query or fragment; give only scheme, host and path.";
            return false;
        }
        address = uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
        error = "";
        return true;
    }
}
