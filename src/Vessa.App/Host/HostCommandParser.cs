using System.Text.Json;
using System.Text.Unicode;
using Vessa.Engine;

namespace Vessa.App.Host;

/// <summary>
/// Reads one line of the host's input, <c>{"method":"SendPackage","arg":"10000001"}</c>, into a
/// <see cref="HostRequest"/>, or says why the line is refused. Only the host commands are accepted, so a
/// line can never reach any other operation of the controller.
/// </summary>
public static class HostCommandParser
{
    /// <summary>The longest line accepted, in bytes without its line end.</summary>
    public const int MaxLineBytes = 64 * 1024;

    /// <summary>Gets the names of the host commands, the only methods a line may name.</summary>
    public static readonly IReadOnlyList<string> Methods =
        ["SendProductId", "SendAssetUrl", "SendPackage", "AppStart", "AppShutdown", "UserTappedOnShoppingCart"];

    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 8 };

    /// <summary>
    /// Parses <paramref name="line"/> (UTF-8, without its line end). Returns false with
    /// <paramref name="refusal"/> set to the reason when it is not a host command.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> line, out HostRequest command, out string refusal)
    {
        command = default;
        if (line.Length > MaxLineBytes)
        {
            refusal = $"longer than {MaxLineBytes} bytes";
            return false;
        }
        if (!Utf8.IsValid(line))
        {
            refusal = "not UTF-8 text";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(line.ToArray(), DocumentOptions);
            return TryRead(document.RootElement, out command, out refusal);
        }
        catch (JsonException e)
        {
            // The reader's message without its position, which is given once, counted from 1.
            string reason = e.Message;
            int position = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            reason = (position > 0 ? reason[..position] : reason).TrimEnd('.', ' ');
            refusal = $"not JSON (at byte {(e.BytePositionInLine ?? 0) + 1}: {PrintableText.Escape(reason, 200)})";
            return false;
        }
    }

    private static bool TryRead(JsonElement root, out HostRequest command, out string refusal)
    {
        command = default;
        if (root.ValueKind != JsonValueKind.Object)
        {
            refusal = "not a JSON object; send {\"method\":\"SendPackage\",\"arg\":\"10000001\"}";
            return false;
        }
        if (!root.TryGetProperty("method", out var method) || method.ValueKind != JsonValueKind.String)
        {
            refusal = "no \"method\" text";
            return false;
        }
        string name = method.GetString()!;
        if (!Methods.Contains(name, StringComparer.Ordinal))
        {
            refusal = $"unknown method \"{PrintableText.Escape(name, 80)}\"; the methods are {string.Join(", ", Methods)}";
            return false;
        }
        string arg = string.Empty;
        if (root.TryGetProperty("arg", out var value))
        {
            if (value.ValueKind != JsonValueKind.String)
            {
                refusal = $"\"arg\" of {name} must be a JSON text, not {value.ValueKind.ToString().ToLowerInvariant()}";
                return false;
            }
            arg = value.GetString()!;
        }
        command = new HostRequest(name, arg);
        refusal = string.Empty;
        return true;
    }
}
