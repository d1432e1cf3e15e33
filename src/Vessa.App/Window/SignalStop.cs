using System.Runtime.InteropServices;
using Vessa.Engine;

namespace Vessa.App.Window;

/// <summary>
/// Turns Ctrl+C (SIGINT) and SIGTERM into a quit at the end of the frame, so the loop ends cleanly and
/// what the run made (a preview's copy of its file) is removed. A second signal is left to end the
/// process at once, in case the loop is stuck.
/// </summary>
internal sealed class SignalStop : IDisposable
{
    private readonly World world;
    private readonly PosixSignalRegistration[] registrations;
    private int received;

    public SignalStop(World world)
    {
        this.world = world;
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)];
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) == 1)
        {
            context.Cancel = true;
            world.Post(world.Quit);
        }
    }
}
