namespace Vessa.App.Scenarios;

/// <summary>
/// Makes every model download take a number of engine seconds: the content server holds each answer
/// (through <see cref="Content.ContentFaultHandler.Hold"/>) until the run, between two frames, sees that
/// the engine clock has moved on that far since the request came. Real time plays no part, so a slow
/// download lasts the same frames on every machine.
/// </summary>
internal sealed class SlowDownloads
{
    private readonly Lock gate = new();
    private readonly List<Held> held = [];
    private readonly double seconds;

    public SlowDownloads(double seconds) => this.seconds = seconds;

    /// <summary>Gets whether an answer is being held.</summary>
    public bool Holding
    {
        get
        {
            lock (gate)
            {
                return held.Count > 0;
            }
        }
    }

    /// <summary>Holds one answer until <see cref="Release"/> lets it go; the content server's side.</summary>
    public Task Hold(CancellationToken cancellationToken)
    {
        var answer = new Held();
        lock (gate)
        {
            held.Add(answer);
        }
        cancellationToken.Register(() =>
        {
            lock (gate)
            {
                held.Remove(answer);
            }
            answer.Go.TrySetCanceled(cancellationToken);
        });
        return answer.Go.Task;
    }

    /// <summary>
    /// Between frames, at engine time <paramref name="now"/>: dates the answers that came since the last
    /// call and lets go of those whose time is up. Returns whether one was let go.
    /// </summary>
    public bool Release(double now)
    {
        var due = new List<Held>();
        lock (gate)
        {
            foreach (var answer in held)
            {
                answer.Since ??= now;
                if (now >= answer.Since + seconds - 1e-4)
                {
                    due.Add(answer);
                }
            }
            held.RemoveAll(due.Contains);
        }
        foreach (var answer in due)
        {
            answer.Go.TrySetResult();
        }
        return due.Count > 0;
    }

    private sealed class Held
    {
        public TaskCompletionSource Go { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public double? Since { get; set; }
    }
}
