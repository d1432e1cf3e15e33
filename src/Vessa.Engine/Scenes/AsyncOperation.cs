using System.Runtime.CompilerServices;

namespace Vessa.Engine;

/// <summary>
/// Work the engine finishes over later frames (a scene load or unload). Poll <see cref="IsDone"/>,
/// subscribe to <see cref="Completed"/>, or <c>await</c> it; it never faults: a failure ends it with
/// <see cref="Error"/> set.
/// </summary>
public class AsyncOperation
{
    private readonly TaskCompletionSource completion = new();
    private Action<AsyncOperation>? completed;

    /// <summary>Gets the progress from 0 to 1 (0.9 while waiting for <see cref="AllowSceneActivation"/>).</summary>
    public float Progress { get; internal set; }

    /// <summary>Gets whether the operation has finished, well or not.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Gets why the operation failed, or null when it succeeded or still runs.</summary>
    public string? Error { get; private set; }

    /// <summary>Gets or sets whether a loaded scene may appear; while false the load waits at progress 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Gets or sets the priority among background operations (kept for callers; operations run in request order).</summary>
    public int Priority { get; set; }

    /// <summary>Gets a task that completes with the operation, for <c>await</c>.</summary>
    public Task Task => completion.Task;

    /// <summary>
    /// Raised once when the operation finishes, on the main thread. A handler added after that runs at
    /// once, so no caller misses the end.
    /// </summary>
    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
                return;
            }
            completed += value;
        }
        remove => completed -= value;
    }

    /// <summary>Gets the awaiter; the continuation of an <c>await</c> in a component resumes on the main thread.</summary>
    public TaskAwaiter GetAwaiter() => completion.Task.GetAwaiter();

    /// <summary>Ends the operation; handler failures are logged and do not stop the others.</summary>
    internal void Finish(World world, string? error = null)
    {
        if (IsDone)
        {
            return;
        }
        Error = error;
        Progress = 1f;
        IsDone = true;
        var handlers = completed;
        completed = null;
        if (handlers is not null)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<AsyncOperation>)handler)(this);
                }
                catch (Exception ex)
                {
                    world.Log.Exception(ex, "a handler of an operation's completion");
                }
            }
        }
        completion.TrySetResult();
    }

    /// <summary>Gets an operation that has already finished.</summary>
    internal static T Done<T>(World world, T operation, string? error = null) where T : AsyncOperation
    {
        operation.Finish(world, error);
        return operation;
    }
}
