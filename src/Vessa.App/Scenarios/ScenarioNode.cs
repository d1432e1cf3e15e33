using System.Globalization;

namespace Vessa.App.Scenarios;

/// <summary>
/// One value of a scenario file with the line it starts on, so a refusal can point at the line and the
/// field at fault. Objects keep their members in file order.
/// </summary>
internal sealed class ScenarioNode
{
    private ScenarioNode(ScenarioNodeKind kind, int line, string path)
    {
        Kind = kind;
        Line = line;
        Path = path;
    }

    /// <summary>Gets the kind of value.</summary>
    public ScenarioNodeKind Kind { get; }

    /// <summary>Gets the line (from 1) the value starts on.</summary>
    public int Line { get; }

    /// <summary>Gets where the value sits in the file, as "touches[2].at" (empty for the top).</summary>
    public string Path { get; }

    /// <summary>Gets the text of a string value.</summary>
    public string Text { get; private init; } = string.Empty;

    /// <summary>Gets the value of a number.</summary>
    public double Number { get; private init; }

    /// <summary>Gets the value of a true or false.</summary>
    public bool Flag { get; private init; }

    /// <summary>Gets the members of an object, in file order.</summary>
    public IReadOnlyList<KeyValuePair<string, ScenarioNode>> Members { get; private init; } = [];

    /// <summary>Gets the items of an array.</summary>
    public IReadOnlyList<ScenarioNode> Items { get; private init; } = [];

    /// <summary>Gets what the value is, for a refusal: "a text", "the number 3", "an object".</summary>
    public string Description => Kind switch
    {
        ScenarioNodeKind.Text => "the text \"" + Vessa.Engine.PrintableText.Escape(Text, 40) + "\"",
        ScenarioNodeKind.Number => "the number " + Number.ToString(CultureInfo.InvariantCulture),
        ScenarioNodeKind.Flag => Flag ? "true" : "false",
        ScenarioNodeKind.Null => "null",
        ScenarioNodeKind.Array => "a list",
        _ => "an object",
    };

    /// <summary>Gets the member named <paramref name="name"/>, or null.</summary>
    public ScenarioNode? this[string name]
    {
        get
        {
            foreach (var (key, value) in Members)
            {
                if (key == name)
                {
                    return value;
                }
            }
            return null;
        }
    }

    internal static ScenarioNode Scalar(ScenarioNodeKind kind, int line, string path, string text = "", double number = 0, bool flag = false) =>
        new(kind, line, path) { Text = text, Number = number, Flag = flag };

    internal static ScenarioNode Object(int line, string path, List<KeyValuePair<string, ScenarioNode>> members) =>
        new(ScenarioNodeKind.Object, line, path) { Members = members };

    internal static ScenarioNode Array(int line, string path, List<ScenarioNode> items) =>
        new(ScenarioNodeKind.Array, line, path) { Items = items };
}
