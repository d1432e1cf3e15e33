using Vessa.Engine;
using Vessa.Viewer.Platform;

namespace Vessa.App.Host;

/// <summary>
/// A host connected over two streams, one JSON object a line: its commands come in on
/// <see cref="Relay"/>, the viewer's messages go out through a <see cref="StdioHostActivity"/>.
/// </summary>
public sealed class StdioHost
{
    private StdioHost(HostCommandRelay relay, StdioHostActivity activity, Task input)
    {
        Relay = relay;
        Activity = activity;
        Input = input;
    }

    /// <summary>Gets the relay that delivers the host's commands.</summary>
    public HostCommandRelay Relay { get; }

    /// <summary>Gets the host activity the viewer's messages go to.</summary>
    public StdioHostActivity Activity { get; }

    /// <summary>Gets the reading of the host's input; it ends after the end of input was handed on.</summary>
    public Task Input { get; }

    /// <summary>
    /// Connects a host to <paramref name="world"/>: makes it the world's host activity and starts reading
    /// its commands for the object named <paramref name="receiver"/>.
    /// </summary>
    public static StdioHost Connect(World world, Stream input, Stream output, string receiver = HostCommandRelay.DefaultReceiver)
    {
        ArgumentNullException.ThrowIfNull(world);
        var activity = new StdioHostActivity(output);
        world.MakeCurrent();
        HostPlayer.currentActivity = activity;
        var relay = HostCommandRelay.Install(world, receiver);
        return new StdioHost(relay, activity, HostInputReader.Start(input, relay));
    }
}
