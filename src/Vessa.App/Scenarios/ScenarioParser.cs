using System.Globalization;
using Vessa.App.Content;
using Vessa.Engine;

namespace Vessa.App.Scenarios;

/// <summary>
/// Reads a scenario file (one JSON object; see the README's section for testers) and checks every field,
/// refusing the first one at fault with its line and name: a scenario that runs is one whose every field
/// was understood, so a typing mistake never turns into a check that passes by not looking.
/// </summary>
public static partial class ScenarioParser
{
    /// <summary>Gets the wall clock's reading at engine time zero when a scenario gives none.</summary>
    public static readonly DateTime DefaultClock = new(2030, 1, 1, 9, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Gets the largest scenario file read, in bytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Gets the largest whole number a field takes (a seed, a session id): JSON numbers are exact up to it.</summary>
    public const long MaxWhole = 1L << 53;

    /// <summary>Gets the most frames a scenario may run: an hour.</summary>
    public const int MaxFrames = 30 * 3600;

    private static readonly string[] Fields =
    [
        "description", "product", "seed", "frames", "screen", "camera", "light", "lightChanges", "touches", "commands",
        "faults", "screenshots", "allowScaling", "clock", "sessionId", "expect",
    ];

    /// <summary>Reads and checks the scenario file at <paramref name="path"/>; throws <see cref="ScenarioException"/> when it is not valid.</summary>
    public static Scenario Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAll(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new ScenarioException($"cannot read the scenario: {e.Message.TrimEnd('.')}.", e);
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        return Parse(bytes, Path.GetFileNameWithoutExtension(path), folder);
    }

    /// <summary>
    /// Checks the scenario <paramref name="json"/> named <paramref name="name"/>, whose model files are
    /// found from <paramref name="folder"/>; throws <see cref="ScenarioException"/> when it is not valid.
    /// </summary>
    public static Scenario Parse(ReadOnlySpan<byte> json, string name, string folder)
    {
        var root = ScenarioJsonReader.Read(json);
        RequireObject(root, Fields);
        var product = root["product"] ?? throw new ScenarioException(root.Line, "product", "missing; name the product: an id of the catalogue, an http(s) URL or a .glb file");
        var frames = root["frames"] is { } f ? (int)Whole(f, 1, MaxFrames) : 900;
        var (model, isUrl) = Product(product, folder);
        var faults = root["faults"] is { } faultNode ? Faults(faultNode) : null;
        if (faults is not null && isUrl)
        {
            throw new ScenarioException(root["faults"]!.Line, "faults", "faults apply to the bundled catalogue and to local files; a model URL is answered by its own server");
        }
        var (width, height) = root["screen"] is { } screen ? Screen(screen) : (540, 960);
        return new Scenario
        {
            Name = name,
            Product = model,
            Seed = root["seed"] is { } seed ? (ulong)Whole(seed, 0, MaxWhole) : 1,
            Frames = frames,
            Width = width,
            Height = height,
            Camera = root["camera"] is { } camera ? Camera(camera) : [CameraCue(0, "floor-scan", root)],
            Light = root["light"] is { } light ? (float)Number(light, 0, 1) : 1f,
            LightChanges = root["lightChanges"] is { } changes ? [.. List(changes, LightCue).OrderBy(c => c.Time)] : [],
            Touches = root["touches"] is { } touches ? Touches(touches) : [],
            Commands = root["commands"] is { } commands ? [.. List(commands, Command).OrderBy(c => c.Time)] : [],
            Faults = faults,
            Screenshots = root["screenshots"] is { } shots ? Screenshots(shots, frames) : [],
            AllowScaling = root["allowScaling"] is { } scaling && Flag(scaling),
            Clock = root["clock"] is { } clock ? Clock(clock) : DefaultClock,
            SessionId = root["sessionId"] is { } id ? Whole(id, 1, MaxWhole) : 1,
            Expectations = root["expect"] is { } expect ? List(expect, Expectation) : [],
        };
    }

    // A URL as it is; a file beside the scenario (or anywhere, by its full path); else a catalogue id.
    private static (string Model, bool IsUrl) Product(ScenarioNode node, string folder)
    {
        var text = Text(node);
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return (text, true);
        }
        var file = Path.GetFullPath(Path.Combine(folder, text));
        if (RegularFile.KindOf(file) != FileKind.Missing)
        {
            return (file, false);
        }
        if (ProductId.IsValid(text))
        {
            return (text, false);
        }
        throw Fault(node, $"{node.Description} is not a product id (1 to 32 letters, digits, '-' or '_'), an http(s) URL or an existing .glb file (found from the scenario's folder)");
    }

    private static (int Width, int Height) Screen(ScenarioNode node)
    {
        if (node.Kind != ScenarioNodeKind.Array || node.Items.Count != 2)
        {
            throw Fault(node, $"must be [width, height] in pixels, not {node.Description}");
        }
        return ((int)Whole(node.Items[0], 64, 4096), (int)Whole(node.Items[1], 64, 4096));
    }

    private static ScenarioFaults Faults(ScenarioNode node)
    {
        RequireObject(node, ["fail", "status", "slow", "cut", "cutBytes", "notFound"]);
        var defaults = new ScenarioFaults();
        return new ScenarioFaults
        {
            Fail = node["fail"] is { } fail ? (int)Whole(fail, 0, 1000) : 0,
            Status = node["status"] is { } status ? (int)Whole(status, 400, 599) : defaults.Status,
            Slow = node["slow"] is { } slow ? Number(slow, 0, 600) : 0,
            Cut = node["cut"] is { } cut ? (int)Whole(cut, 0, 1000) : 0,
            CutBytes = node["cutBytes"] is { } bytes ? (int)Whole(bytes, 0, int.MaxValue) : defaults.CutBytes,
            NotFound = node["notFound"] is { } notFound && Flag(notFound),
        };
    }

    private static List<int> Screenshots(ScenarioNode node, int frames)
    {
        var list = List(node, item => (int)Whole(item, 1, frames));
        list.Sort();
        return list.Distinct().ToList();
    }

    private static DateTime Clock(ScenarioNode node)
    {
        // The time as written is the clock's local time; an offset, if given, changes nothing.
        if (node.Kind == ScenarioNodeKind.Text
            && DateTimeOffset.TryParse(node.Text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time))
        {
            return time.DateTime;
        }
        throw Fault(node, $"must be a date and time such as \"2030-01-01T09:00:00\", not {node.Description}");
    }

    private static List<T> List<T>(ScenarioNode node, Func<ScenarioNode, T> read)
    {
        if (node.Kind != ScenarioNodeKind.Array)
        {
            throw Fault(node, $"must be a list, not {node.Description}");
        }
        return node.Items.Select(read).ToList();
    }

    private static void RequireObject(ScenarioNode node, IReadOnlyList<string> fields)
    {
        if (node.Kind != ScenarioNodeKind.Object)
        {
            throw Fault(node, $"must be an object {{...}}, not {node.Description}");
        }
        foreach (var (name, value) in node.Members)
        {
            if (!fields.Contains(name))
            {
                throw Fault(value, $"unknown field; the fields here are {string.Join(", ", fields)}");
            }
        }
    }

    private static ScenarioNode Required(ScenarioNode node, string field, string what) =>
        node[field] ?? throw new ScenarioException(node.Line, Join(node.Path, field), "missing; give " + what);

    private static double Number(ScenarioNode node, double min, double max)
    {
        if (node.Kind != ScenarioNodeKind.Number || !double.IsFinite(node.Number) || node.Number < min || node.Number > max)
        {
            throw Fault(node, $"must be a number from {Show(min)} to {Show(max)}, not {node.Description}");
        }
        return node.Number;
    }

    private static long Whole(ScenarioNode node, long min, long max)
    {
        if (node.Kind != ScenarioNodeKind.Number || node.Number != Math.Floor(node.Number) || node.Number < min || node.Number > max)
        {
            throw Fault(node, $"must be a whole number from {min} to {max.ToString(CultureInfo.InvariantCulture)}, not {node.Description}");
        }
        return (long)node.Number;
    }

    private static string Text(ScenarioNode node) =>
        node.Kind == ScenarioNodeKind.Text ? node.Text : throw Fault(node, $"must be a text in quotes, not {node.Description}");

    private static bool Flag(ScenarioNode node) =>
        node.Kind == ScenarioNodeKind.Flag ? node.Flag : throw Fault(node, $"must be true or false, not {node.Description}");

    private static ScenarioException Fault(ScenarioNode node, string reason) => new(node.Line, node.Path, reason);

    private static string Join(string path, string field) => path.Length == 0 ? field : path + "." + field;

    private static string Show(double value) => value.ToString(CultureInfo.InvariantCulture);
}
