using Vessa.Engine;
using Vessa.Viewer.Scenes;

namespace Vessa.App.Host;

/// <summary>
/// Hands the host's commands to the controller's scene object by name, on the main thread, in the
/// order they came. A command is held until every behaviour of that object has started and is
/// delivered in a later frame, so a command sent before the viewer is ready is not lost. Refused lines
/// are written to the log; the end of input becomes <c>AppShutdown</c>.
/// </summary>
public sealed class HostCommandRelay
{
    /// <summary>The name of the scene object that receives the commands.</summary>
    public const string DefaultReceiver = QuonScene.ControllerName;

    private readonly World world;
    private readonly Queue<HostRequest> held = new();
    private readonly List<Behaviour> behaviours = new();
    private bool inputEnded;

    private HostCommandRelay(World world, string receiver)
    {
        this.world = world;
        Receiver = receiver;
        // After the posted work of the frame, so a command read before this frame can go out in it.
        world.AddSystem(FrameStage.MainThreadPosts, _ => Deliver());
    }

    /// <summary>Gets the name of the receiving scene object.</summary>
    public string Receiver { get; }

    /// <summary>Gets the number of commands waiting for the receiver.</summary>
    public int HeldCount => held.Count;

    /// <summary>Adds a relay to <paramref name="world"/>, delivering to the object named <paramref name="receiver"/>.</summary>
    public static HostCommandRelay Install(World world, string receiver = DefaultReceiver) => new(world, receiver);

    /// <summary>Queues a command; safe from any thread.</summary>
    public void Receive(HostRequest command) => world.Post(() => held.Enqueue(command));

    /// <summary>Reports a refused line on the log; safe from any thread.</summary>
    public void Refuse(string message) => world.Post(() => world.Log.Error(message));

    /// <summary>Queues <c>AppShutdown</c> for the end of the host's input; safe from any thread.</summary>
    public void EndInput() => world.Post(() =>
    {
        world.Log.Info("Host input ended: AppShutdown.");
        held.Enqueue(new HostRequest("AppShutdown", string.Empty));
        inputEnded = true;
    });

    private void Deliver()
    {
        if (held.Count == 0)
        {
            return;
        }
        var receiver = world.Lookup.Find(Receiver);
        if (receiver is null)
        {
            if (inputEnded)
            {
                // Nothing will ever take the shutdown; end the run rather than wait for good.
                held.Clear();
                world.Log.Error($"The host's input ended and there is no \"{Receiver}\" to shut down; quitting.");
                world.Quit();
            }
            return;
        }
        if (!HasStarted(receiver))
        {
            return;
        }
        while (held.Count > 0 && !receiver.IsDestroyed)
        {
            var command = held.Dequeue();
            receiver.SendMessage(command.Method, command.Arg);
        }
    }

    private bool HasStarted(SceneObject receiver)
    {
        if (!receiver.ActiveInHierarchy)
        {
            return false;
        }
        behaviours.Clear();
        receiver.GetComponents(behaviours);
        bool any = false;
        foreach (var behaviour in behaviours)
        {
            if (behaviour.IsActiveAndEnabled)
            {
                if (!behaviour.HasStarted)
                {
                    return false;
                }
                any = true;
            }
        }
        return any;
    }
}
