using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Vessa.Viewer.Platform;

namespace Vessa.App.Transcript;

/// <summary>
/// Writes a session's transcript: every <see cref="SessionEvent"/> of a world as one JSON line,
/// <c>{"frame":12,"t":0.4,"kind":"command","method":"SendPackage","arg":"10000001"}</c>, appended and
/// flushed as it happens, so a crash loses at most the line being written. The file is started afresh
/// for each run. A file that cannot be written is reported once on standard error; the run goes on.
/// </summary>
public sealed class TranscriptWriter : IDisposable
{
    private const int Decimals = 4;

    // Log texts and messages read as they are ("->", "'", "+"); quotes and control characters are still escaped.
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Lock gate = new();
    private readonly SessionEvents events;
    private readonly Func<string, string>? rewrite;
    private FileStream? file;

    private TranscriptWriter(string path, FileStream file, SessionEvents events, Func<string, string>? rewrite)
    {
        Path = path;
        this.file = file;
        this.events = events;
        this.rewrite = rewrite;
        events.Raised += Write;
    }

    /// <summary>Gets the full path of the transcript.</summary>
    public string Path { get; }

    /// <summary>
    /// Starts the transcript <paramref name="path"/> (replacing an earlier one) and writes every later
    /// event of <paramref name="events"/> to it, every text first passed through <paramref name="rewrite"/>
    /// when given (a run that must replay exactly writes its content server's changing address as a fixed
    /// one). Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file
    /// cannot be made.
    /// </summary>
    public static TranscriptWriter Open(string path, SessionEvents events, Func<string, string>? rewrite = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(events);
        var full = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new TranscriptWriter(full, file, events, rewrite);
    }

    /// <summary>Formats one event as a UTF-8 JSON line ending in '\n', its texts passed through <paramref name="rewrite"/> when given.</summary>
    public static byte[] Format(SessionEvent e, Func<string, string>? rewrite = null)
    {
        ArgumentNullException.ThrowIfNull(e);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", e.Frame);
            json.WriteNumber("t", Round(e.Time));
            json.WriteString("kind", e.Kind);
            foreach (var (name, value) in e.Fields)
            {
                json.WritePropertyName(name);
                WriteValue(json, value, rewrite);
            }
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        events.Raised -= Write;
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void Write(SessionEvent e)
    {
        var line = Format(e, rewrite);
        lock (gate)
        {
            if (file is null)
            {
                return;
            }
            try
            {
                file.Write(line);
                file.Flush(flushToDisk: false);
            }
            catch (IOException ex)
            {
                // Said once, and not through the log: that would come straight back here.
                Console.Error.WriteLine($"The transcript '{Path}' cannot be written ({ex.Message}); it ends here.");
                file.Dispose();
                file = null;
            }
        }
    }

    // Adding zero turns a rounded -0 (a coordinate a hair below zero) into 0.
    private static double Round(double value) => Math.Round(value, Decimals) + 0.0;

    private static void WriteValue(Utf8JsonWriter json, object? value, Func<string, string>? rewrite)
    {
        if (JsonScalar.TryWrite(json, value, rewrite))
        {
            return;
        }
        switch (value)
        {
            case Vector3 v when float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z):
                // Positions and scales to a tenth of a millimetre: enough to read, and steady from run to run.
                json.WriteStartArray();
                json.WriteNumberValue(Round(v.X));
                json.WriteNumberValue(Round(v.Y));
                json.WriteNumberValue(Round(v.Z));
                json.WriteEndArray();
                break;
            case IEnumerable<KeyValuePair<string, object>> pairs:
                json.WriteStartObject();
                foreach (var (key, item) in pairs)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, item, rewrite);
                }
                json.WriteEndObject();
                break;
            case System.Collections.IEnumerable items:
                json.WriteStartArray();
                foreach (var item in items)
                {
                    WriteValue(json, item, rewrite);
                }
                json.WriteEndArray();
                break;
            default:
                JsonScalar.WriteAsText(json, value);
                break;
        }
    }
}
