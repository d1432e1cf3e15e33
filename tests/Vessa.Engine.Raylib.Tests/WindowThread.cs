using System.Collections.Concurrent;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>
/// The one thread the window tests run on. The window's GL context is current on the thread that
/// opened it; a test run on another thread (the test runner hops between its workers while other
/// tests run in parallel) would draw nothing. Work posted here, and the continuations of its awaits,
/// all run on this thread; so a test that waits for a task here must start it off this thread
/// (<c>Task.Run</c>), or the task's own continuations queue behind the wait.
/// </summary>
internal static class WindowThread
{
    private static readonly Pump Context = new();

    /// <summary>Runs <paramref name="work"/> on the window thread and completes with it.</summary>
    public static Task<T> Run<T>(Func<Task<T>> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Context.Post(
            async _ =>
            {
                try
                {
                    done.SetResult(await work());
                }
                catch (Exception ex)
                {
                    done.SetException(ex);
                }
            },
            null);
        return done.Task;
    }

    /// <summary>Runs <paramref name="action"/> on the window thread and waits for it.</summary>
    public static void Invoke(Action action)
    {
        if (Context.IsCurrentThread)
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

    private sealed class Pump : SynchronizationContext
    {
        private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> queue = new();
        private readonly Thread thread;

        public Pump()
        {
            thread = new Thread(Loop) { IsBackground = true, Name = "Window tests" };
            thread.Start();
        }

        public bool IsCurrentThread => Environment.CurrentManagedThreadId == thread.ManagedThreadId;

        public override void Post(SendOrPostCallback d, object? state) => queue.Add((d, state));

        public override void Send(SendOrPostCallback d, object? state)
        {
            if (IsCurrentThread)
            {
                d(state);
                return;
            }
            using var done = new ManualResetEventSlim();
            Post(
                s =>
                {
                    try
                    {
                        d(s);
                    }
                    finally
                    {
                        done.Set();
                    }
                },
                state);
            done.Wait();
        }

        public override SynchronizationContext CreateCopy() => this;

        private void Loop()
        {
            SetSynchronizationContext(this);
            foreach (var (callback, state) in queue.GetConsumingEnumerable())
            {
                callback(state);
            }
        }
    }
}
