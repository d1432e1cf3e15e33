using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Platform;

/// <summary>
/// What happens in one world's session, told as it happens: the host commands the controller receives,
/// the messages that reach the host, the analytics events, the controller's states, the guidance
/// messages, the sounds, the model's pose and every log line. The sources raise through the typed
/// operations; a listener such as a transcript writer subscribes to <see cref="Raised"/>. While nobody
/// listens every operation returns at once, so the sources cost nothing in an ordinary run.
/// </summary>
public sealed class SessionEvents
{
    /// <summary>Gets the kind of a host command delivered to the controller ("method", "arg").</summary>
    public const string CommandKind = "command";

    /// <summary>Gets the kind of a message that reached the host activity ("method", "args").</summary>
    public const string HostKind = "host";

    /// <summary>Gets the kind of an analytics event as the service received it ("name", "params").</summary>
    public const string AnalyticsKind = "analytics";

    /// <summary>Gets the kind of a change of the controller's state ("state": the class name, or null).</summary>
    public const string StateKind = "state";

    /// <summary>Gets the kind of a guidance message shown or hidden ("action", and for shown "type" and "text").</summary>
    public const string MessageKind = "message";

    /// <summary>Gets the kind of a sound that started ("id").</summary>
    public const string SoundKind = "sound";

    /// <summary>Gets the kind of the model root's pose ("position", "yaw", "scale").</summary>
    public const string ModelKind = "model";

    /// <summary>Gets the kind of a log line ("level": "info" or "error", and "text").</summary>
    public const string LogKind = "log";

    private static readonly WorldLocal<SessionEvents> PerWorld = new(static w => new SessionEvents(w));

    private readonly World world;
    private readonly Lock gate = new();
    private Action<SessionEvent>? raised;
    private bool logHooked;

    private SessionEvents(World world) => this.world = world;

    /// <summary>
    /// Raised with every event, on the thread that raised it (log lines may come from a worker). The
    /// first listener also starts the log feed: it joins the world log's sink, so a sink assigned
    /// later replaces it.
    /// </summary>
    public event Action<SessionEvent>? Raised
    {
        add
        {
            lock (gate)
            {
                raised += value;
                if (!logHooked)
                {
                    logHooked = true;
                    world.Log.Sink += OnLog;
                }
            }
        }
        remove
        {
            lock (gate)
            {
                raised -= value;
            }
        }
    }

    /// <summary>Gets whether anybody listens; sources may skip building what they would raise.</summary>
    public bool IsObserved => raised is not null;

    /// <summary>Gets the events of a world.</summary>
    public static SessionEvents Of(World world) => PerWorld.Of(world);

    /// <summary>Tells that the controller received the host command <paramref name="method"/> with <paramref name="arg"/>.</summary>
    public void Command(string method, string? arg)
    {
        if (IsObserved)
        {
            Raise(CommandKind, [new("method", method), new("arg", arg)]);
        }
    }

    /// <summary>Tells that the host activity received <paramref name="method"/> with <paramref name="args"/>.</summary>
    public void Host(string method, IReadOnlyList<object> args)
    {
        if (IsObserved)
        {
            Raise(HostKind, [new("method", method), new("args", args.ToArray())]);
        }
    }

    /// <summary>Tells that the analytics service received the event <paramref name="name"/> with <paramref name="parameters"/>.</summary>
    public void Analytics(string name, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        if (IsObserved)
        {
            Raise(AnalyticsKind, [new("name", name), new("params", parameters.ToArray())]);
        }
    }

    /// <summary>Tells that the controller changed to the state named <paramref name="stateName"/> (null: none).</summary>
    public void State(string? stateName)
    {
        if (IsObserved)
        {
            Raise(StateKind, [new("state", stateName)]);
        }
    }

    /// <summary>Tells that the message panel shows the message <paramref name="type"/> with <paramref name="text"/>.</summary>
    public void MessageShown(string type, string text)
    {
        if (IsObserved)
        {
            Raise(MessageKind, [new("action", "shown"), new("type", type), new("text", text)]);
        }
    }

    /// <summary>Tells that the message panel hid its message.</summary>
    public void MessageHidden()
    {
        if (IsObserved)
        {
            Raise(MessageKind, [new("action", "hidden")]);
        }
    }

    /// <summary>Tells that the sound <paramref name="id"/> started.</summary>
    public void Sound(string id)
    {
        if (IsObserved)
        {
            Raise(SoundKind, [new("id", id)]);
        }
    }

    /// <summary>Tells where the model root stands: its position in metres, its turn about the vertical in degrees and its scale.</summary>
    public void Model(Vector3 position, float yawDegrees, Vector3 scale)
    {
        if (IsObserved)
        {
            Raise(ModelKind, [new("position", position), new("yaw", MathF.Round(yawDegrees, 4)), new("scale", scale)]);
        }
    }

    private void OnLog(LogEntry entry)
    {
        if (!IsObserved)
        {
            return;
        }
        // Warnings come from the platform, not the viewer's two logs; they are told as errors so none is missed.
        Raise(LogKind, [new("level", entry.Level == LogLevel.Info ? "info" : "error"), new("text", entry.Text)]);
    }

    private void Raise(string kind, KeyValuePair<string, object?>[] fields)
    {
        raised?.Invoke(new SessionEvent(world.Clock.FrameCount, world.Clock.Time, kind, fields));
    }
}
