namespace Vessa.App.Content;

/// <summary>
/// Test-only faults for model downloads: fail the next requests with a status, delay every answer or
/// hold it until a task completes, cut the next bodies short below their announced Content-Length, or
/// announce a wrong content type.
/// Attach one through <see cref="ContentServerOptions.Faults"/>; the command line never does.
/// Every request the server sees is recorded, in order, so tests can check what a client asked for.
/// </summary>
public sealed class ContentFaultHandler
{
    private readonly Lock gate = new();
    private readonly List<ContentRequestRecord> requests = [];
    private int failuresLeft;
    private int failureStatus = 503;
    private int truncationsLeft;
    private int truncateToBytes;

    /// <summary>Gets or sets the pause before every permalink answer (zero for none).</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>
    /// Gets or sets a wait before every permalink answer, after <see cref="Delay"/>: the answer goes out when
    /// the returned task completes (null for none). A run stepping its own clock uses it to decide in which
    /// frame a slow download arrives.
    /// </summary>
    public Func<CancellationToken, Task>? Hold { get; set; }

    /// <summary>Gets or sets a content type announced instead of "model/gltf-binary" (null for none).</summary>
    public string? ContentTypeOverride { get; set; }

    /// <summary>Gets a copy of the requests seen so far, oldest first.</summary>
    public IReadOnlyList<ContentRequestRecord> Requests
    {
        get
        {
            lock (gate)
            {
                return requests.ToArray();
            }
        }
    }

    /// <summary>Makes the next <paramref name="count"/> permalink requests fail with <paramref name="statusCode"/>.</summary>
    public void FailNext(int count, int statusCode = 503)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfLessThan(statusCode, 400);
        lock (gate)
        {
            failuresLeft = count;
            failureStatus = statusCode;
        }
    }

    /// <summary>Makes the next <paramref name="count"/> model bodies stop after <paramref name="bytes"/> bytes.</summary>
    public void TruncateNext(int count, int bytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfNegative(bytes);
        lock (gate)
        {
            truncationsLeft = count;
            truncateToBytes = bytes;
        }
    }

    internal void RecordUnmatched(string method, string target)
    {
        lock (gate)
        {
            requests.Add(new ContentRequestRecord(method, target, DateTime.UtcNow, ContentFaultKind.None));
        }
    }

    internal ContentFaultDecision Decide(string method, string target)
    {
        lock (gate)
        {
            ContentFaultDecision decision;
            if (failuresLeft > 0)
            {
                failuresLeft--;
                decision = new ContentFaultDecision(ContentFaultKind.Failed, failureStatus, 0);
            }
            else if (truncationsLeft > 0)
            {
                truncationsLeft--;
                decision = new ContentFaultDecision(ContentFaultKind.Truncated, 0, truncateToBytes);
            }
            else
            {
                decision = new ContentFaultDecision(ContentFaultKind.None, 0, 0);
            }
            requests.Add(new ContentRequestRecord(method, target, DateTime.UtcNow, decision.Kind));
            return decision;
        }
    }
}

/// <summary>The fault chosen for one request.</summary>
internal readonly record struct ContentFaultDecision(ContentFaultKind Kind, int StatusCode, int TruncateToBytes);
