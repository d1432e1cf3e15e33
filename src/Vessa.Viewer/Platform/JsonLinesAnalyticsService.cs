using System.Text;
using System.Text.Json;

namespace Vessa.Viewer.Platform;

/// <summary>
/// Appends each event to the run's analytics file as one JSON line:
/// <c>{"time":"...","name":"...","sessionId":123,"parameters":{...}}</c>. Each line is written and
/// flushed whole, so a crash loses at most the event being written. A file that cannot be written is
/// reported once to the log; the viewer goes on without analytics.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService
{
    private readonly Lock gate = new();
    private bool failed;

    /// <summary>Creates a service appending to <paramref name="path"/>, with the given session id or a random one.</summary>
    public JsonLinesAnalyticsService(string path, long? sessionId = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        SessionId = sessionId ?? AnalyticsSession.NewId();
    }

    /// <summary>Gets the full path of the analytics file.</summary>
    public string Path { get; }

    /// <inheritdoc />
    public long SessionId { get; }

    /// <inheritdoc />
    public void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        // The run's clock, so a run that fixes it writes the same times every time.
        var time = Engine.World.CurrentOrNull is { } world ? WallClock.UtcNow(world) : DateTime.UtcNow;
        var line = Format(time, name, SessionId, parameters);
        lock (gate)
        {
            try
            {
                var folder = System.IO.Path.GetDirectoryName(Path);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }
                using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file.Write(line);
                file.Flush(flushToDisk: false);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!failed)
                {
                    failed = true;
                    Engine.World.CurrentOrNull?.Log.Error($"Analytics file '{Path}' cannot be written ({ex.Message}); events are dropped.");
                }
            }
        }
    }

    /// <summary>Formats one event, sent at <paramref name="time"/> (UTC), as a UTF-8 JSON line ending in '\n'.</summary>
    public static byte[] Format(DateTime time, string name, long sessionId, IReadOnlyDictionary<string, object> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            json.WriteNumber("sessionId", sessionId);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        if (!JsonScalar.TryWrite(json, value))
        {
            JsonScalar.WriteAsText(json, value);
        }
    }
}
