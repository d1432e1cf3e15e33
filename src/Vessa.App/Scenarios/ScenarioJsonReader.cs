using System.Text;
using System.Text.Json;

namespace Vessa.App.Scenarios;

/// <summary>
/// Reads a scenario file into <see cref="ScenarioNode"/>s that remember their lines. Comments and trailing
/// commas are allowed, since testers write these files by hand; anything else that is not JSON is refused
/// with its line.
/// </summary>
internal static class ScenarioJsonReader
{
    private const int MaxDepth = 16;

    /// <summary>Reads <paramref name="json"/>; throws <see cref="ScenarioException"/> with the line of the first fault.</summary>
    public static ScenarioNode Read(ReadOnlySpan<byte> json)
    {
        if (json.Trim(" \t\r\n"u8).IsEmpty)
        {
            throw new ScenarioException(1, "", "the file is empty; a scenario is one JSON object");
        }
        var reader = new Utf8JsonReader(json, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = MaxDepth,
        });
        var lines = new LineCounter(json);
        try
        {
            reader.Read();
            var root = ReadValue(ref reader, lines, "");
            if (reader.Read())
            {
                throw new ScenarioException(lines.At(reader.TokenStartIndex), "", "there is more after the scenario's object; a file holds one scenario");
            }
            return root;
        }
        catch (JsonException e)
        {
            // The reader's message ends with its own position, which the line in front already gives.
            var message = e.Message;
            var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            message = (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
            throw new ScenarioException((int)(e.LineNumber ?? 0) + 1, "", "not valid JSON: " + message);
        }
    }

    private static ScenarioNode ReadValue(ref Utf8JsonReader reader, LineCounter lines, string path)
    {
        int line = lines.At(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var members = new List<KeyValuePair<string, ScenarioNode>>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var name = Text(ref reader, lines, path);
                    var memberPath = path.Length == 0 ? name : path + "." + name;
                    if (members.Exists(m => m.Key == name))
                    {
                        throw new ScenarioException(lines.At(reader.TokenStartIndex), memberPath, "given twice; give each field once");
                    }
                    reader.Read();
                    members.Add(new(name, ReadValue(ref reader, lines, memberPath)));
                }
                return ScenarioNode.Object(line, path, members);
            case JsonTokenType.StartArray:
                var items = new List<ScenarioNode>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    items.Add(ReadValue(ref reader, lines, $"{path}[{items.Count}]"));
                }
                return ScenarioNode.Array(line, path, items);
            case JsonTokenType.String:
                return ScenarioNode.Scalar(ScenarioNodeKind.Text, line, path, text: Text(ref reader, lines, path));
            case JsonTokenType.Number:
                return ScenarioNode.Scalar(ScenarioNodeKind.Number, line, path, number: reader.GetDouble());
            case JsonTokenType.True:
            case JsonTokenType.False:
                return ScenarioNode.Scalar(ScenarioNodeKind.Flag, line, path, flag: reader.GetBoolean());
            default:
                return ScenarioNode.Scalar(ScenarioNodeKind.Null, line, path);
        }
    }

    private static string Text(ref Utf8JsonReader reader, LineCounter lines, string path)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // Valid JSON, but not text: an escaped half of a surrogate pair ("\ud800") stands alone.
            throw new ScenarioException(lines.At(reader.TokenStartIndex), path, "holds a \\u escape of half a character; write the character itself");
        }
    }

    /// <summary>Turns byte offsets into line numbers, counting forward from the last offset asked for.</summary>
    private sealed class LineCounter(ReadOnlySpan<byte> json)
    {
        private readonly byte[] text = json.ToArray();
        private long offset;
        private int line = 1;

        public int At(long position)
        {
            if (position < offset)
            {
                (offset, line) = (0, 1);
            }
            for (; offset < position && offset < text.Length; offset++)
            {
                if (text[offset] == (byte)'\n')
                {
                    line++;
                }
            }
            return line;
        }
    }
}
