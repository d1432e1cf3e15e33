using System.Collections;

namespace Vessa.Engine;

/// <summary>Handle of a running timed routine; pass it to <see cref="Behaviour.StopRoutine"/> or yield it to wait for it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        Frames.Push(body);
    }

    /// <summary>Gets the behaviour that started the routine.</summary>
    public Behaviour Owner { get; }

    internal IEnumerator Body { get; }

    /// <summary>Gets whether the routine has finished or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal RoutineWait Wait;

    internal double ResumeAt;

    internal int YieldFrame;

    internal Routine? WaitingFor;

    internal Func<bool>? Until;
}

/// <summary>What a routine waits for before its next step.</summary>
internal enum RoutineWait
{
    NextFrame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    OtherRoutine,
    Condition,
}
