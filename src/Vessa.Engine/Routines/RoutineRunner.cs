/*
 * Drives enumerators as cooperative routines: each is stepped until it yields something to wait
 * for, and that wait is stored on its handle. Starting a routine runs its first step at once;
 * later steps come from two passes, one for the end of the frame and one for the other waits. Both
 * passes share one scan that tests each wait and advances the routines that are due. Ending a
 * routine only marks it done, and the next non-empty pass sweeps it from the list.
 */
using System.Collections;

namespace Vessa.Engine;

/// <summary>
/// Runs the world's timed routines: those waiting for a frame or for seconds after the updates, those
/// waiting for the end of the frame after rendering. A routine that throws is logged and dropped.
/// </summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> running = new();
    /// <summary>
    /// Bodies of unfinished routines, compared by reference so that an enumerator with its own
    /// equality cannot be mistaken for another.
    /// </summary>
    private readonly HashSet<IEnumerator> bodies = new(ReferenceEqualityComparer.Instance);
    private Routine[] buffer = new Routine[32];

    internal RoutineRunner(World world) => this.world = world;

    /// <summary>Gets the number of routines still running.</summary>
    public int Count => running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (bodies.Contains(body))
        {
            world.Log.Error($"Routine {body.GetType().Name} on '{owner.SceneObject.Name}' is already running; start a new one instead of starting it twice.");
            return running.First(r => r.Body == body);
        }
        var routine = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            world.Log.Error($"Routine {body.GetType().Name} could not start: '{owner.SceneObject.Name}' is inactive or destroyed.");
            // The caller gets a finished handle instead of null, so a routine that yields it is
            // not held up forever.
            routine.IsDone = true;
            return routine;
        }
        // Both registrations come before the first step, so a body that tries to start itself
        // again while running is caught as a duplicate.
        bodies.Add(body);
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine? routine)
    {
        if (routine is null || routine.IsDone)
        {
            return;
        }
        Finish(routine);
    }

    /// <summary>
    /// Enumerating the live list is sound here because finishing a routine does not remove it from
    /// the list.
    /// </summary>
    internal void StopAll(Behaviour owner)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner && !r.IsDone)
            {
                Finish(r);
            }
        }
    }

    /// <summary>Resumes routines waiting for the next frame, for seconds, for another routine or a condition.</summary>
    internal void RunFrameWaits() => Run(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrameWaits() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        int count = running.Count;
        if (count == 0)
        {
            return;
        }
        if (buffer.Length < count)
        {
            // At least doubles, so growth is rare: 33 routines turn a buffer of 32 into one of 64.
            buffer = new Routine[Math.Max(count, buffer.Length * 2)];
        }
        // The pass walks a snapshot because a step may start routines and so grow the list; those
        // newcomers are first examined in the next pass.
        running.CopyTo(buffer);
        var clock = world.Clock;
        for (int i = 0; i < count; i++)
        {
            var r = buffer[i];
            // An earlier routine in this same pass may have stopped this one after the snapshot
            // was taken.
            if (r.IsDone)
            {
                continue;
            }
            if (!r.Owner.SceneObject.ActiveInHierarchy || r.Owner.IsDestroyed)
            {
                // A routine stops with its object.
                Finish(r);
                continue;
            }
            // Arm order matters: the second arm keeps the end-of-frame pass from reaching the
            // other waits. A null yielded in frame 10 is due from frame 11. Waiting for another
            // routine has no frame check, so it can resume in the pass where that routine ends, if
            // that one comes earlier in the list.
            bool due = r.Wait switch
            {
                RoutineWait.EndOfFrame => endOfFrame,
                _ when endOfFrame => false,
                RoutineWait.NextFrame => clock.FrameCount > r.YieldFrame,
                // A wait of zero seconds still gives up the rest of the frame it was asked in.
                RoutineWait.Seconds => clock.FrameCount > r.YieldFrame && clock.Time + 1e-9 >= r.ResumeAt,
                RoutineWait.RealSeconds => clock.FrameCount > r.YieldFrame && clock.UnscaledTime + 1e-9 >= r.ResumeAt,
                RoutineWait.OtherRoutine => r.WaitingFor is null || r.WaitingFor.IsDone,
                RoutineWait.Condition => SafeCondition(r),
                _ => true,
            };
            if (due)
            {
                Advance(r);
            }
        }
        // Drops the snapshot's references so finished routines are not kept alive by the reused
        // buffer.
        Array.Clear(buffer, 0, count);
        running.RemoveAll(static r => r.IsDone);
    }

    /// <summary>
    /// A condition that throws ends its routine and counts as not met, so the caller does not
    /// advance it.
    /// </summary>
    private bool SafeCondition(Routine r)
    {
        try
        {
            return r.Until is null || r.Until();
        }
        catch (Exception ex)
        {
            world.Log.Exception(ex, $"routine condition on '{r.Owner.SceneObject.Name}'");
            Finish(r);
            return false;
        }
    }

    /// <summary>
    /// Steps the innermost enumerator until a wait is set or the routine ends. When a nested
    /// enumerator runs out it is popped and its parent continues in the same call, without losing a
    /// frame.
    /// </summary>
    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                world.Log.Exception(ex, $"routine {r.Body.GetType().Name} of '{r.Owner.SceneObject.Name}'");
                // A throw in a nested enumerator ends the whole routine; the enumerators beneath
                // it on the stack are not resumed.
                Finish(r);
                return;
            }
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0)
                {
                    Finish(r);
                    return;
                }
                continue;
            }
            if (Schedule(r, top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Sets what the routine waits for; false when the yielded value is a nested routine to run at once.</summary>
    private bool Schedule(Routine r, object? yielded)
    {
        var clock = world.Clock;
        switch (yielded)
        {
            case null:
                r.Wait = RoutineWait.NextFrame;
                r.YieldFrame = clock.FrameCount;
                return true;
            case WaitForSeconds w:
                r.Wait = RoutineWait.Seconds;
                r.ResumeAt = clock.Time + w.Seconds;
                r.YieldFrame = clock.FrameCount;
                return true;
            case WaitForSecondsRealtime w:
                r.Wait = RoutineWait.RealSeconds;
                r.ResumeAt = clock.UnscaledTime + w.Seconds;
                r.YieldFrame = clock.FrameCount;
                return true;
            case WaitForEndOfFrame:
                r.Wait = RoutineWait.EndOfFrame;
                return true;
            case Routine other:
                r.Wait = RoutineWait.OtherRoutine;
                r.WaitingFor = other;
                return true;
            case WaitUntil until:
                r.Wait = RoutineWait.Condition;
                r.Until = until.Condition;
                // A condition that already holds lets the routine carry on at once, without giving
                // up the frame.
                if (SafeCondition(r))
                {
                    return false;
                }
                return true;
            case IEnumerator nested:
                r.Frames.Push(nested);
                return false;
            // Any other yielded value, such as a number, waits one frame just as null does.
            default:
                r.Wait = RoutineWait.NextFrame;
                r.YieldFrame = clock.FrameCount;
                return true;
        }
    }

    private void Finish(Routine r)
    {
        r.IsDone = true;
        bodies.Remove(r.Body);
    }
}
