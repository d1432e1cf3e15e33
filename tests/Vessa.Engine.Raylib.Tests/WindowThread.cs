using System.Collections.Concurrent;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>
/// The one thread the window tests run on. The window's GL context is current on the thread that
/// opened it; a test run on another thread (the test runner hops between its workers while other
/// tests run in parallel) would draw nothing. A test runs here synchronously and without a
/// synchronization context, so a test that waits on a task does not wait on itself: the task goes on
/// on the thread pool, as it would anywhere else. An await in a window test would go on there too, off
/// this thread, so window tests stay synchronous; what reaches the window fixture from any other thread
/// it hands over to this one.
/// </summary>
internal static class WindowThread
{
    private static readonly BlockingCollection<Action> Queue = new();
    private static readonly Thread Thread = Start();

    /// <summary>Gets whether the calling code runs on the window thread.</summary>
    public static bool IsCurrent => Environment.CurrentManagedThreadId == Thread.ManagedThreadId;

    /// <summary>Starts <paramref name="work"/> on the window thread; the task completes with it.</summary>
    public static Task<T> Run<T>(Func<Task<T>> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Queue.Add(() =>
        {
            try
            {
                work().ContinueWith(t => done.SetFromTask(t), TaskScheduler.Default);
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        });
        return done.Task;
    }

    /// <summary>Runs <paramref name="action"/> on the window thread and waits for it.</summary>
    public static void Invoke(Action action)
    {
        if (IsCurrent)
        {
            action();
            return;
        }
        Run(() =>
        {
            action();
            return Task.FromResult(0);
        }).GetAwaiter().GetResult();
    }

    private static Thread Start()
    {
        var thread = new Thread(() =>
        {
            foreach (var work in Queue.GetConsumingEnumerable())
            {
                work();
            }
        })
        {
            IsBackground = true,
            Name = "Window tests",
        };
        thread.Start();
        return thread;
    }
}
