using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Vessa.Viewer.Platform;

namespace Vessa.App.Host;

/// <summary>
/// The host activity of <c>vessa host</c>: each call the viewer makes is written to the host's output as
/// one JSON line, <c>{"method":"PellaMessage","args":["app_exit"]}</c>, and flushed at once. Nothing
/// else may write to that stream (logs go to standard error), so lines never mix.
/// </summary>
public sealed class StdioHostActivity : IHostActivity
{
    // The host reads JSON, not HTML: keep quotes and non-ASCII letters of error texts as they are.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Stream output;
    private readonly Lock gate = new();

    /// <summary>Creates an activity writing to <paramref name="output"/>.</summary>
    public StdioHostActivity(Stream output) => this.output = output ?? throw new ArgumentNullException(nameof(output));

    /// <inheritdoc />
    public void Call(string methodName, params object[] args)
    {
        var line = Format(methodName, args);
        lock (gate)
        {
            output.Write(line);
            output.Flush();
        }
    }

    /// <summary>Formats one call as a UTF-8 JSON line ending in '\n': texts as strings, numbers as numbers.</summary>
    public static byte[] Format(string methodName, IReadOnlyList<object> args)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("method", methodName);
            json.WriteStartArray("args");
            foreach (var arg in args)
            {
                switch (arg)
                {
                    case double d when double.IsFinite(d):
                        json.WriteNumberValue(d);
                        break;
                    case float f when float.IsFinite(f):
                        json.WriteNumberValue(f);
                        break;
                    case int or long:
                        json.WriteNumberValue(Convert.ToInt64(arg, CultureInfo.InvariantCulture));
                        break;
                    case double or float:
                        // JSON has no NaN or infinity.
                        json.WriteNullValue();
                        break;
                    default:
                        json.WriteStringValue(Convert.ToString(arg, CultureInfo.InvariantCulture));
                        break;
                }
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
