using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Vessa.Engine;

namespace Vessa.App.Content;

/// <summary>Answers every request of a content server: a model for a valid permalink, an error otherwise.</summary>
internal sealed class PermalinkEndpoint
{
    public const string GlbContentType = "model/gltf-binary";

    /// <summary>Gets the most characters of a request target that one log line holds.</summary>
    public const int MaxLoggedTarget = 300;

    private static readonly TimeSpan TruncationGrace = TimeSpan.FromMilliseconds(150);

    private readonly string root;
    private readonly ContentFaultHandler? faults;
    private readonly Action<string>? log;
    private readonly EntityTagCache tags = new();

    public PermalinkEndpoint(string root, ContentFaultHandler? faults, Action<string>? log)
    {
        this.root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        this.faults = faults;
        this.log = log;
    }

    public async Task HandleAsync(HttpContext context)
    {
        var request = context.Request;
        var rawTarget = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? request.Path.Value ?? "";
        await AnswerAsync(context, rawTarget).ConfigureAwait(false);
        // The target is the client's: escaped, so it cannot move a terminal's cursor, and bounded.
        log?.Invoke($"{request.Method} {PrintableText.Escape(rawTarget, MaxLoggedTarget)} -> {context.Response.StatusCode}");
    }

    private async Task AnswerAsync(HttpContext context, string rawTarget)
    {
        var method = context.Request.Method;
        if (!PermalinkPath.TryParse(rawTarget, out var id))
        {
            faults?.RecordUnmatched(method, rawTarget);
            // A permalink-shaped target with a bad id is the client's mistake; anything else is unknown.
            var isPermalink = rawTarget.StartsWith(PermalinkPath.Prefix, StringComparison.OrdinalIgnoreCase);
            await PlainAsync(context, isPermalink ? 400 : 404, isPermalink ? "Invalid product id." : "Not found.").ConfigureAwait(false);
            return;
        }
        if (!HttpMethods.IsGet(method) && !HttpMethods.IsHead(method))
        {
            faults?.RecordUnmatched(method, rawTarget);
            context.Response.Headers.Allow = "GET, HEAD";
            await PlainAsync(context, 405, "Only GET and HEAD are served.").ConfigureAwait(false);
            return;
        }

        var fault = faults?.Decide(method, rawTarget) ?? default;
        if (faults is not null && faults.Delay > TimeSpan.Zero)
        {
            await Task.Delay(faults.Delay, context.RequestAborted).ConfigureAwait(false);
        }
        if (fault.Kind == ContentFaultKind.Failed)
        {
            await PlainAsync(context, fault.StatusCode, "Injected failure.").ConfigureAwait(false);
            return;
        }

        var file = new FileInfo(Path.Combine(root, PermalinkPath.FileNameFor(id)));
        // The id pattern already rules out separators; this keeps the folder rule independent of it.
        if (!file.FullName.StartsWith(root, StringComparison.Ordinal) || !file.Exists)
        {
            await PlainAsync(context, 404, "No model for product " + id + ".").ConfigureAwait(false);
            return;
        }

        var contentType = faults?.ContentTypeOverride ?? GlbContentType;
        if (fault.Kind == ContentFaultKind.Truncated)
        {
            await SendTruncatedAsync(context, file, contentType, fault.TruncateToBytes).ConfigureAwait(false);
            return;
        }
        var result = TypedResults.PhysicalFile(
            file.FullName,
            contentType,
            lastModified: file.LastWriteTimeUtc,
            entityTag: tags.Get(file),
            enableRangeProcessing: true);
        await result.ExecuteAsync(context).ConfigureAwait(false);
    }

    private static async Task SendTruncatedAsync(HttpContext context, FileInfo file, string contentType, int bytes)
    {
        var response = context.Response;
        response.StatusCode = 200;
        response.ContentType = contentType;
        response.ContentLength = file.Length;
        if (!HttpMethods.IsHead(context.Request.Method))
        {
            var body = await File.ReadAllBytesAsync(file.FullName, context.RequestAborted).ConfigureAwait(false);
            await response.Body.WriteAsync(body.AsMemory(0, (int)Math.Min(bytes, body.Length - 1L)), context.RequestAborted).ConfigureAwait(false);
            await response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
            // Give the client time to take the partial body in; an abort at once can reset the
            // connection before the headers arrive, which would test a different failure.
            await Task.Delay(TruncationGrace, context.RequestAborted).ConfigureAwait(false);
        }
        context.Abort();
    }

    private static Task PlainAsync(HttpContext context, int status, string text)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return HttpMethods.IsHead(context.Request.Method) ? Task.CompletedTask : context.Response.WriteAsync(text + "\n");
    }
}
