using Vessa.Engine;

namespace Vessa.App.Content;

/// <summary>
/// The model a command was given, in one of the three forms <c>inspect</c> and <c>preview</c> accept: an
/// http(s) URL, a file on disk, or a product id of the catalogue (in that order, so a file named like an
/// id is the file).
/// </summary>
internal readonly record struct ModelArgument(ModelArgumentKind Kind, string Text)
{
    /// <summary>Reads <paramref name="argument"/>; throws <see cref="ArgumentException"/> saying what is accepted.</summary>
    public static ModelArgument Parse(string argument)
    {
        if (Uri.TryCreate(argument, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return new ModelArgument(ModelArgumentKind.Url, argument);
        }
        // Anything that is there counts as a file, so a pipe or a folder gets its own refusal, not this one.
        if (argument.Length > 0 && RegularFile.KindOf(argument) != FileKind.Missing)
        {
            return new ModelArgument(ModelArgumentKind.File, argument);
        }
        if (ProductId.IsValid(argument))
        {
            return new ModelArgument(ModelArgumentKind.ProductId, argument);
        }
        throw new ArgumentException(
            $"\"{PrintableText.Escape(argument, 200)}\" is not a product id (1 to 32 letters, digits, '-' or '_'), an http(s) URL or an existing .glb file.");
    }
}

/// <summary>The three forms of a <see cref="ModelArgument"/>.</summary>
internal enum ModelArgumentKind
{
    Url,
    File,
    ProductId,
}
