/*
 * Steps a SessionStateMachine frame by frame and checks which AR session states it reaches, in
 * what order and how soon. Record drives one machine with a fixed availability and light level and
 * returns each state change with the time it was seen; the sequence test compares that log with
 * the lists in Sequences. The last test also steps a machine by hand, to switch it off once it is
 * tracking.
 */
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Tests.Simulation;

public class SessionStateMachineTests
{
    private static List<(float Time, ARSessionState State)> Record(ARAvailability availability, float light = 1f, float seconds = 5f)
    {
        var machine = new SessionStateMachine(availability);
        var log = new List<(float, ARSessionState)>();
        float time = 0f;
        // Subscribed before the first Update, because the expected sequences begin with
        // CheckingAvailability and a later handler would miss it.
        machine.StateChanged += s => log.Add((MathF.Round(time, 2), s));
        for (int i = 0; i < seconds * 30; i++)
        {
            time += ScanPaths.FrameTime;
            machine.Update(ScanPaths.FrameTime, FeatureDetector.LightFactor(light) > 0.5f);
        }
        return log;
    }

    public static TheoryData<ARAvailability, ARSessionState[]> Sequences => new()
    {
        { ARAvailability.Supported, [ARSessionState.CheckingAvailability, ARSessionState.Ready, ARSessionState.SessionInitializing, ARSessionState.SessionTracking] },
        { ARAvailability.NeedsInstall, [ARSessionState.CheckingAvailability, ARSessionState.NeedsInstall, ARSessionState.Installing, ARSessionState.Ready, ARSessionState.SessionInitializing, ARSessionState.SessionTracking] },
        { ARAvailability.Unsupported, [ARSessionState.CheckingAvailability, ARSessionState.Unsupported] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Start_sequences_pass_through_their_states_in_order_and_take_time(ARAvailability availability, ARSessionState[] expected)
    {
        var log = Record(availability);

        Assert.Equal(expected, log.Select(e => e.State));
        Assert.True(log[1].Time >= SessionStateMachine.CheckSeconds, "the availability check takes time");
        if (availability != ARAvailability.Unsupported)
        {
            // Both times are rounded to hundredths and a change is seen only at the end of a
            // frame, so the wait before the last state may read up to 0.04 seconds short.
            Assert.True(log[^1].Time >= log[^2].Time + SessionStateMachine.InitializeSeconds - 0.04f);
        }
    }

    [Fact]
    public void In_the_dark_the_session_keeps_initializing_and_stopping_it_returns_to_ready()
    {
        Assert.Equal(ARSessionState.SessionInitializing, Record(ARAvailability.Supported, light: 0.1f)[^1].State);

        var machine = new SessionStateMachine(ARAvailability.Supported);
        for (int i = 0; i < 60; i++)
        {
            machine.Update(ScanPaths.FrameTime, true);
        }
        Assert.Equal(ARSessionState.SessionTracking, machine.State);
        machine.Running = false;
        machine.Update(ScanPaths.FrameTime, true);
        Assert.Equal(ARSessionState.Ready, machine.State);
    }
}
