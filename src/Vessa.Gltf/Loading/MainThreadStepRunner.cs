using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics;
using Vessa.Engine;

namespace Vessa.Gltf.Loading;

/// <summary>
/// Runs an import's main-thread work in small steps, as many per frame as fit in
/// <see cref="FrameBudgetMilliseconds"/> (always at least one), so a large model never stalls a frame;
/// or exactly <see cref="ImportDefaults.StepsPerFrame"/> when the world fixes that count.
/// Add it to a scene object and hand it to the import through <see cref="ImportOptions"/>.
/// </summary>
public sealed class MainThreadStepRunner : Behaviour
{
    private readonly ConcurrentQueue<Job> incoming = new();
    private readonly List<Job> jobs = new();
    private readonly Stopwatch clock = new();

    /// <summary>Gets or sets the time per frame, in milliseconds, after which no further step starts.</summary>
    public float FrameBudgetMilliseconds { get; set; } = 4f;

    /// <summary>Gets the number of jobs not finished yet.</summary>
    public int PendingJobs => jobs.Count + incoming.Count;

    /// <summary>
    /// Queues <paramref name="steps"/> (each advance of the enumerator is one step) and returns a task that
    /// completes after the last step, or fails with the first step's exception. Safe to call from any thread.
    /// </summary>
    public Task Run(IEnumerable steps, CancellationToken cancellationToken = default)
    {
        var job = new Job(steps.GetEnumerator(), cancellationToken);
        incoming.Enqueue(job);
        return job.Completion.Task;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        while (incoming.TryDequeue(out var job))
        {
            jobs.Add(job);
        }
        int fixedSteps = ImportDefaults.Of(World).StepsPerFrame;
        int steps = 0;
        clock.Restart();
        while (jobs.Count > 0)
        {
            var job = jobs[0];
            if (!Advance(job))
            {
                jobs.RemoveAt(0);
            }
            steps++;
            if (fixedSteps > 0 ? steps >= fixedSteps : clock.Elapsed.TotalMilliseconds >= FrameBudgetMilliseconds)
            {
                break;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        while (incoming.TryDequeue(out var job))
        {
            jobs.Add(job);
        }
        foreach (var job in jobs)
        {
            Stop(job);
            job.Completion.TrySetException(new ImportException("The import was stopped: its step runner was destroyed before it finished."));
        }
        jobs.Clear();
    }

    private static bool Advance(Job job)
    {
        if (job.Cancellation.IsCancellationRequested)
        {
            Stop(job);
            job.Completion.TrySetCanceled(job.Cancellation);
            return false;
        }
        try
        {
            if (job.Steps.MoveNext())
            {
                return true;
            }
            job.Completion.TrySetResult();
        }
        catch (Exception e)
        {
            job.Completion.TrySetException(e);
        }
        return false;
    }

    /// <summary>Ends a job's steps early, running their clean-up (the iterator's finally blocks).</summary>
    private static void Stop(Job job)
    {
        try
        {
            (job.Steps as IDisposable)?.Dispose();
        }
        catch (Exception e)
        {
            job.Completion.TrySetException(e);
        }
    }

    private sealed class Job(IEnumerator steps, CancellationToken cancellation)
    {
        public IEnumerator Steps { get; } = steps;

        public CancellationToken Cancellation { get; } = cancellation;

        public TaskCompletionSource Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
