using System.Text.RegularExpressions;

namespace Vessa.App.Content;

/// <summary>
/// The rule for product ids the content server accepts: 1 to 32 ASCII letters, digits, '-' or '_'.
/// The bundled catalogue uses eight digits; the wider set leaves room for other catalogues while
/// keeping dots, slashes, backslashes, percent signs and control characters out of every file name.
/// </summary>
public static partial class ProductId
{
    /// <summary>Gets the longest id accepted.</summary>
    public const int MaxLength = 32;

    /// <summary>Returns whether <paramref name="id"/> is a well-formed product id.</summary>
    public static bool IsValid(string? id) => id is not null && IdPattern().IsMatch(id);

    [GeneratedRegex(@"\A[A-Za-z0-9_-]{1,32}\z", RegexOptions.CultureInvariant)]
    private static partial Regex IdPattern();
}
