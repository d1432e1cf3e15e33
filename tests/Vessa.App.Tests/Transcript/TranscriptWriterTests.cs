/*
 * Checks the session transcript, written as one JSON object per line, at two levels. One test
 * formats a hand-made event and compares the complete line; the other raises events through a
 * world and reads the file back while the writer still has it open. The second depends on order:
 * the stale file must exist before the writer opens, and the last event must follow its disposal.
 */
using System.Numerics;
using System.Text;
using Vessa.App.Transcript;
using Vessa.Engine;
using Vessa.Viewer.Platform;

namespace Vessa.App.Tests.Transcript;

public sealed class TranscriptWriterTests
{
    [Fact]
    public void EachEvent_IsOneLineOfJson_WithTheFrameTheTimeToFourDecimalsTheKindAndItsFields()
    {
        // The values sit on the edges of the number format: 1.234567 rounds to 1.2346, negative
        // zero must come out as 0, and 0.004f must not show the digits a float gains when widened
        // to double.
        var e = new SessionEvent(42, 1.234567, "model", [
            new("position", new Vector3(1.23456f, -0f, 3f)),
            new("args", new object[] { "Apploop Running", 2.5 }),
            new("params", new KeyValuePair<string, object>[] { new("SessionID", "17"), new("depth", 0.004f), new("count", 3) }),
            new("text", "Failed to load the asset.\nPlease restart. \"quoted\" -> it's"),
            new("state", null),
            new("flag", true),
        ]);

        var line = Encoding.UTF8.GetString(TranscriptWriter.Format(e));

        Assert.Equal(
            "{\"frame\":42,\"t\":1.2346,\"kind\":\"model\",\"position\":[1.2346,0,3],\"args\":[\"Apploop Running\",2.5],"
            + "\"params\":{\"SessionID\":\"17\",\"depth\":0.004,\"count\":3},"
            + "\"text\":\"Failed to load the asset.\\nPlease restart. \\\"quoted\\\" -> it's\",\"state\":null,\"flag\":true}\n",
            line);
    }

    [Fact]
    public void TheFile_StartsAfreshEachRun_IsReadableAsItIsWritten_AndEndsWithTheWriter()
    {
        var path = Path.Combine(Path.GetTempPath(), "vessa-transcript-" + Guid.NewGuid().ToString("N"), "t.jsonl");
        var world = new World(new WorldOptions { PersistSettings = false });
        var events = SessionEvents.Of(world);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "an earlier run\n");
        try
        {
            using (var writer = TranscriptWriter.Open(path, events))
            {
                events.Command("SendPackage", "10000001");
                world.Log.Info("a log line");
                // The writer still holds the file for writing, so the reader has to share write
                // access or the open can be refused.
                using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                var lines = new StreamReader(reader).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
                Assert.Equal(2, lines.Length);
                Assert.Contains("\"kind\":\"command\",\"method\":\"SendPackage\",\"arg\":\"10000001\"", lines[0], StringComparison.Ordinal);
                Assert.Contains("\"kind\":\"log\",\"level\":\"info\",\"text\":\"a log line\"", lines[1], StringComparison.Ordinal);
            }
            // Raised after the writer is disposed, so a count still at two shows it no longer
            // listens.
            events.Sound("DunorSucsess1");
            Assert.Equal(2, File.ReadAllLines(path).Length);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
