using Vessa.Engine;
using Vessa.Viewer.Platform;

namespace Vessa.App.Host;

/// <summary>
/// A host connected over two streams, one JSON object a line: its commands come in on
/// <see cref="Relay"/>, the viewer's messages go out through a <see cref="StdioHostActivity"/>.
/// </summary>
public sealed class StdioHost
{
    private StdioHost(HostCommandRelay relay, Task input)
    {
        Relay = relay;
        Input = input;
    }

    /// <summary>Gets the relay that delivers the host's commands.</summary>
    public HostCommandRelay Relay { get; }

    /// <summary>Gets the reading of the host's input; it ends after the end of input was handed on.</summary>
    public Task Input { get; }

    /// <summary>
    /// Connects a host to <paramref name="world"/>: makes it the world's host activity and starts reading
    /// its commands for the object named <paramref name="receiver"/>.
    /// </summary>
    public static StdioHost Connect(World world, Stream input, Stream output, string receiver = HostCommandRelay.DefaultReceiver)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        HostPlayer.currentActivity = new StdioHostActivity(output);
        var relay = HostCommandRelay.Install(world, receiver);
        return new StdioHost(relay, HostInputReader.Start(input, relay));
    }
}
