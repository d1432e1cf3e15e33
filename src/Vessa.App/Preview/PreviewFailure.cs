using Vessa.Engine;
using Vessa.Gltf;

namespace Vessa.App.Preview;

/// <summary>Says in a sentence why a preview's load failed: what the user can act on, not the exception's type.</summary>
internal static class PreviewFailure
{
    /// <summary>Gets the reason, one line, for the window and for standard error; <paramref name="retries"/> is how many retries the loader made.</summary>
    public static string Reason(Exception error, int retries)
    {
        // A load given up after its retries carries the last download failure as its cause.
        var reason = error switch
        {
            ImportException => "it is not a model the viewer can show: " + Uncapitalised(error.Message),
            HttpRequestException => error.Message,
            { InnerException: HttpRequestException cause } => $"{cause.Message.TrimEnd('.')} (the last of {retries + 1} attempts).",
            _ => error.Message,
        };
        return PrintableText.Escape(reason, 400);
    }

    // "The GLB is truncated" reads on after a colon as "the GLB is truncated"; "GLB ..." stays as it is.
    private static string Uncapitalised(string text) =>
        text.Length > 1 && char.IsUpper(text[0]) && char.IsLower(text[1]) ? char.ToLowerInvariant(text[0]) + text[1..] : text;
}
