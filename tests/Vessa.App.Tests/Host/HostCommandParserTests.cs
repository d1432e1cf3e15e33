/*
 * Pins down which bytes HostCommandParser.TryParse accepts as a host command and what reason it
 * gives for refusing the rest. Accepted lines are compared as a whole HostRequest; refused ones by
 * the refusal text, which the host session puts in its log. The last test covers what the
 * string-based theories cannot: invalid UTF-8 and the exact length limit.
 */
using System.Text;
using Vessa.App.Host;

namespace Vessa.App.Tests.Host;

public class HostCommandParserTests
{
    /// <summary>
    /// Member order is free, unknown members are ignored, a missing "arg" becomes an empty text,
    /// and JSON escapes such as \" are decoded before the comparison.
    /// </summary>
    [Theory]
    [InlineData("""{"method":"SendPackage","arg":"10000001"}""", "SendPackage", "10000001")]
    [InlineData("""{ "arg" : "shown", "method" : "AppStart", "extra": [1, 2] }""", "AppStart", "shown")]
    [InlineData("""{"method":"AppShutdown"}""", "AppShutdown", "")]
    [InlineData("""{"method":"SendAssetUrl","arg":"https://cdn.example/a b.glb?x=\"1\"&y=é"}""", "SendAssetUrl", "https://cdn.example/a b.glb?x=\"1\"&y=é")]
    public void AHostCommandLineGivesItsMethodAndText(string line, string method, string arg)
    {
        Assert.True(HostCommandParser.TryParse(Encoding.UTF8.GetBytes(line), out var command, out var refusal), refusal);
        Assert.Equal(new HostRequest(method, arg), command);
    }

    [Theory]
    [InlineData("""SendPackage 10000001""", "not JSON (at byte 1: ")]
    [InlineData("""{"method":"SendPackage","arg":"1""", "not JSON")]
    [InlineData("""["SendPackage","10000001"]""", "not a JSON object")]
    [InlineData("""{"arg":"10000001"}""", "no \"method\" text")]
    [InlineData("""{"method":7,"arg":"10000001"}""", "no \"method\" text")]
    [InlineData("""{"method":"sendpackage","arg":"1"}""", "unknown method \"sendpackage\"; the methods are SendProductId, SendAssetUrl, SendPackage, AppStart, AppShutdown, UserTappedOnShoppingCart")]
    [InlineData("""{"method":"OnDestroy"}""", "unknown method \"OnDestroy\"")]
    [InlineData("""{"method":"\u001b[2JSendPackage"}""", "unknown method \"\\x1b[2JSendPackage\"")]
    [InlineData("""{"method":"SendPackage","arg":10000001}""", "\"arg\" of SendPackage must be a JSON text, not number")]
    [InlineData("""{"method":"AppStart","arg":null}""", "not null")]
    public void AnythingButAHostCommandIsRefusedWithTheReason(string line, string reason)
    {
        Assert.False(HostCommandParser.TryParse(Encoding.UTF8.GetBytes(line), out _, out var refusal));
        Assert.Contains(reason, refusal, StringComparison.Ordinal);
    }

    [Fact]
    public void BytesThatAreNotUtf8AndLinesOverTheLimitAreRefused()
    {
        // 0xE9 is é in Latin-1, but in UTF-8 it opens a three-byte sequence, which the quote after
        // it cannot continue.
        byte[] latin1 = [.. Encoding.UTF8.GetBytes("""{"method":"SendPackage","arg":"caf"""), 0xE9, .. Encoding.UTF8.GetBytes("\"}")];
        Assert.False(HostCommandParser.TryParse(latin1, out _, out var refusal));
        Assert.Equal("not UTF-8 text", refusal);

        // The text around the run of a's takes 34 bytes, 32 before it and 2 after, so 65502 a's
        // make a line of exactly 65536 bytes, which is still accepted.
        var longest = Encoding.UTF8.GetBytes("{\"method\":\"SendAssetUrl\",\"arg\":\"" + new string('a', HostCommandParser.MaxLineBytes - 34) + "\"}");
        Assert.Equal(HostCommandParser.MaxLineBytes, longest.Length);
        Assert.True(HostCommandParser.TryParse(longest, out _, out _));
        // JSON allows a space after the object, so only the one extra byte of length can cause
        // this refusal.
        Assert.False(HostCommandParser.TryParse([.. longest, (byte)' '], out _, out refusal));
        Assert.Equal("longer than 65536 bytes", refusal);
    }
}
