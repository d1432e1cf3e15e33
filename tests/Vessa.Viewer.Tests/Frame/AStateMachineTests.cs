/*
 * Checks the order in which AStateMachine calls Exit, StateChanged, Enter and Do. RecordingState
 * writes each call with its arguments to a list, and Machine creates three such states that share
 * one list, so a whole run can be compared as a sequence of strings. Optional callbacks in the
 * states trigger further changes from inside Do or Enter.
 */
using Vessa.Engine;
using Vessa.Viewer.Frame;

namespace Vessa.Viewer.Tests.Frame;

public class AStateMachineTests
{
    private sealed class RecordingState(string name, List<string> log, Action? onDo = null, Action? onEnter = null) : ABaseState
    {
        public override void Enter(ABaseState? previousState, object? eventData)
        {
            // The entry is logged before the callback runs, so a change made from inside Enter
            // appears after it in the list.
            log.Add($"{name}.Enter({(previousState as RecordingState)?.Name ?? "null"},{eventData ?? "null"})");
            onEnter?.Invoke();
        }

        public override void Do()
        {
            log.Add($"{name}.Do");
            onDo?.Invoke();
        }

        public override void Exit(ABaseState? nextState) => log.Add($"{name}.Exit({(nextState as RecordingState)?.Name ?? "null"})");

        public string Name => name;
    }

    private sealed class Machine : AStateMachine
    {
        public readonly List<string> Log = new();
        public RecordingState A = null!;
        public RecordingState B = null!;
        public RecordingState C = null!;

        public void Pause(bool paused) => IsPaused = paused;

        protected override void CreateStates()
        {
            C = new RecordingState("C", Log);
            B = new RecordingState("B", Log, onEnter: null);
            // B is read when A's Do runs, not here, and the change therefore happens inside the
            // machine's own update.
            A = new RecordingState("A", Log, onDo: () => ChangeState(B, "fromDo"));
        }
    }

    [Fact]
    public void StatesAreCreatedOnCreationAndNothingRunsBeforeTheFirstChange()
    {
        var world = new World();
        var m = new SceneObject("m").AddComponent<Machine>();
        Assert.NotNull(m.A);
        // Null is already the current state, so this is no change and must leave the log empty.
        m.ChangeState(null, null);
        world.Step(0.02f);
        Assert.Null(m.State);
        Assert.Empty(m.Log);
    }

    [Fact]
    public void AChangeMadeByDoRunsInsideItAndTheNewStateRunsNextFrame()
    {
        var world = new World();
        var m = new SceneObject("m").AddComponent<Machine>();
        m.StateChanged += s => m.Log.Add("changed to " + (s as RecordingState)?.Name);
        m.ChangeState(m.A, 7);
        world.Step(0.02f);
        world.Step(0.02f);
        // StateChanged fires between the old state's Exit and the new state's Enter. B.Do comes
        // from the second step; the first one ends with B.Enter.
        Assert.Equal(new[] { "changed to A", "A.Enter(null,7)", "A.Do", "A.Exit(B)", "changed to B", "B.Enter(A,fromDo)", "B.Do" }, m.Log);
    }

    [Fact]
    public void ChangingToTheCurrentStateCallsNothingAndPauseStopsOnlyDo()
    {
        var world = new World();
        var m = new SceneObject("m").AddComponent<Machine>();
        int changes = 0;
        m.StateChanged += _ => changes++;
        m.ChangeState(m.B, null);
        m.ChangeState(m.B, "again");
        m.Pause(true);
        world.Step(0.02f);
        m.ChangeState(m.C, null);
        world.Step(0.02f);
        Assert.Equal(new[] { "B.Enter(null,null)", "B.Exit(C)", "C.Enter(B,null)" }, m.Log);
        Assert.Same(m.C, m.State);
        // Two changes for three calls: the repeated change to B raises no event either.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void AnEnterThatChangesStateAgainCompletesThatChangeInside()
    {
        _ = new World();
        var log = new List<string>();
        var m = new SceneObject("m").AddComponent<Machine>();
        var third = new RecordingState("T", log);
        var second = new RecordingState("S", log, onEnter: () => m.ChangeState(third, null));
        m.ChangeState(second, null);
        Assert.Equal(new[] { "S.Enter(null,null)", "S.Exit(T)", "T.Enter(S,null)" }, log);
        // When the outer change returns, it must not overwrite the state set by the nested one.
        Assert.Same(third, m.State);
    }
}
