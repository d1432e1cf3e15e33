using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Net.Http.Headers;
using Vessa.Engine;

namespace Vessa.App.Content;

/// <summary>Answers every request of a content server: a model for a valid permalink, an error otherwise.</summary>
internal sealed class PermalinkEndpoint
{
    public const string GlbContentType = "model/gltf-binary";

    /// <summary>Gets the most characters of a request target that one log line holds.</summary>
    public const int MaxLoggedTarget = 300;

    private static readonly TimeSpan TruncationGrace = TimeSpan.FromSeconds(1);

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
        await AnswerAsync(context, PathOf(rawTarget)).ConfigureAwait(false);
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
        if (faults?.Hold is { } hold)
        {
            await hold(context.RequestAborted).ConfigureAwait(false);
        }
        if (fault.Kind == ContentFaultKind.Failed)
        {
            await PlainAsync(context, fault.StatusCode, "Injected failure.").ConfigureAwait(false);
            return;
        }

        var file = new FileInfo(Path.Combine(root, PermalinkPath.FileNameFor(id)));
        // The id pattern already rules out separators; this keeps the folder rule independent of it.
        // A pipe or device named like a model would hold the request (and the tag's hashing) for ever.
        if (!file.FullName.StartsWith(root, StringComparison.Ordinal) || RegularFile.KindOf(file.FullName) != FileKind.Regular)
        {
            await PlainAsync(context, 404, "No model for product " + id + ".").ConfigureAwait(false);
            return;
        }

        var contentType = faults?.ContentTypeOverride ?? GlbContentType;
        var tag = tags.Get(file);
        KeepOnlyRangesThatApply(context.Request.Headers, tag, file.LastWriteTimeUtc);
        if (fault.Kind == ContentFaultKind.Truncated)
        {
            await SendTruncatedAsync(context, file, contentType, fault.TruncateToBytes).ConfigureAwait(false);
            return;
        }
        var result = TypedResults.PhysicalFile(
            file.FullName,
            contentType,
            lastModified: file.LastWriteTimeUtc,
            entityTag: tag,
            enableRangeProcessing: true);
        await result.ExecuteAsync(context).ConfigureAwait(false);
    }

    /// <summary>
    /// Gets the path and query of a request target; an absolute-form target ("http://host/path", which a
    /// client talking to a proxy sends) is answered by its path, as a server must accept it.
    /// </summary>
    private static string PathOf(string rawTarget)
    {
        var scheme = rawTarget.IndexOf("://", StringComparison.Ordinal);
        if (scheme <= 0 || rawTarget[0] == '/' || !rawTarget[..scheme].All(char.IsAsciiLetter))
        {
            return rawTarget;
        }
        var path = rawTarget.IndexOfAny(['/', '?'], scheme + 3);
        return path < 0 ? "/" : rawTarget[path] == '?' ? "/" + rawTarget[path..] : rawTarget[path..];
    }

    /// <summary>
    /// Drops a Range the answer must ignore, so the whole file is sent: one in a unit other than bytes, or
    /// one whose If-Range is neither the file's current (strong) tag nor its exact date.
    /// </summary>
    private static void KeepOnlyRangesThatApply(IHeaderDictionary headers, EntityTagHeaderValue tag, DateTime written)
    {
        if (headers.Range.Count == 0)
        {
            headers.Remove(HeaderNames.IfRange);
            return;
        }
        var range = headers.Range.ToString().TrimStart();
        var applies = range.StartsWith("bytes=", StringComparison.OrdinalIgnoreCase);
        if (applies && headers.IfRange.Count > 0)
        {
            var ifRange = headers.IfRange.ToString().Trim();
            applies = ifRange == tag.ToString()
                || (DateTimeOffset.TryParseExact(ifRange, "r", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal, out var date)
                    && date.UtcDateTime == written.AddTicks(-(written.Ticks % TimeSpan.TicksPerSecond)));
        }
        // Decided here: the file result's own If-Range check would read an unparsable value as a match.
        headers.Remove(HeaderNames.IfRange);
        if (!applies)
        {
            headers.Remove(HeaderNames.Range);
        }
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
            // Give the client time to take the partial body in: a reset drops what it has not read, and
            // without the headers that is a different failure. A loaded machine took over 150 ms.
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
