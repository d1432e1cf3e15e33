using System.Text;
using Vessa.App.Host;
using Vessa.App.View;
using Vessa.Ar.Simulation;

namespace Vessa.App.Tests.Host;

/// <summary>
/// <c>vessa host</c>'s session fed by a host that also sends garbage: whatever the bad lines are, the
/// viewer does exactly what it does without them, and each one is reported once.
/// </summary>
public sealed class HostRobustnessTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private const int EndOfInput = 450;

    // The normal session a host drives: the product, the start, the cart a while after the placing.
    private static readonly Dictionary<int, string> Session = new()
    {
        [30] = """{"method":"SendPackage","arg":"10000001"}""",
        [60] = """{"method":"AppStart","arg":"notshown"}""",
        [360] = """{"method":"UserTappedOnShoppingCart","arg":"10000001"}""",
    };

    private readonly string folder = Directory.CreateTempSubdirectory("vessa-host-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_thousand_malformed_oversized_and_random_lines_leave_the_session_and_its_transcript_as_without_them()
    {
        var clean = Run("clean", []);
        var noise = Noise(1000);
        var noisy = Run("noisy", noise);

        Assert.Contains(clean.Transcript, l => l.Contains("\"state\":\"ARInteractState\"", StringComparison.Ordinal));
        Assert.Contains(clean.Transcript, l => l.Contains("ARActivity: UserAddedAssetToShoppingCart", StringComparison.Ordinal));
        Assert.Contains("tutorial_finished", Encoding.UTF8.GetString(clean.Output), StringComparison.Ordinal);
        Assert.Equal(clean.Output, noisy.Output);
        var refusals = noisy.Transcript.Where(IsRefusal).ToList();
        Assert.Equal(noise.Count, refusals.Count);
        Assert.All(refusals, r => Assert.Contains("\"level\":\"error\"", r, StringComparison.Ordinal));
        foreach (var reason in new[] { "longer than", "not UTF-8 text", "not JSON (", "not a JSON object", "unknown method", "must be a JSON text" })
        {
            Assert.Contains(refusals, r => r.Contains(reason, StringComparison.Ordinal));
        }
        Assert.DoesNotContain(clean.Transcript, IsRefusal);
        Assert.Equal(clean.Transcript, noisy.Transcript.Where(l => !IsRefusal(l)).ToList());
    }

    private static bool IsRefusal(string line) => line.Contains("\"text\":\"Host input line ", StringComparison.Ordinal);

    // Lines no host command may come from, each different: broken JSON, JSON that is no command, commands
    // with the wrong case or type, lines over the length limit, bytes that are not UTF-8, random bytes.
    private static List<byte[]> Noise(int count)
    {
        var random = new Random(22);
        var lines = new List<byte[]>();
        for (int i = 0; i < count; i++)
        {
            string text = (i % 10) switch
            {
                0 => "{\"method\":\"SendPackage\",\"arg\":\"1000000" + i,
                1 => "[\"SendPackage\",\"" + i + "\"]",
                2 => "{\"method\":\"sendpackage\",\"arg\":\"" + i + "\"}",
                3 => "{\"method\":\"AppShutdown\",\"arg\":" + i + "}",
                4 => "{\"method\":\"Quit" + i + "\"}",
                5 => "{\"method\":\"SendAssetUrl\",\"arg\":\"http://x/" + new string('a', HostCommandParser.MaxLineBytes + i) + "\"}",
                6 => new string('[', 20 + i % 50) + "\"" + i,
                7 => "{\"arg\":\"" + i + "\"}",
                8 => "null",
                _ => "",
            };
            byte[] line = text.Length > 0 ? Encoding.UTF8.GetBytes(text) : RandomBytes(random, i);
            if (i % 10 == 8)
            {
                line = [.. line, 0xC3, 0x28]; // an invalid UTF-8 pair after "null"
            }
            lines.Add(line);
        }
        return lines;
    }

    private static byte[] RandomBytes(Random random, int i)
    {
        var bytes = new byte[1 + random.Next(300)];
        random.NextBytes(bytes);
        for (int b = 0; b < bytes.Length; b++)
        {
            // No line ends inside, and never a blank line, which the reader passes over unreported.
            bytes[b] = bytes[b] is (byte)'\n' or (byte)'\r' or (byte)' ' or (byte)'\t' ? (byte)'#' : bytes[b];
        }
        bytes[0] = (byte)('A' + i % 26);
        return bytes;
    }

    // The session stepped a frame at a time, each frame's lines taken in before it runs, on a fixed clock.
    private (List<string> Transcript, byte[] Output) Run(string name, List<byte[]> noise)
    {
        var transcript = Path.Combine(folder, name + ".jsonl");
        var input = new GatedInput();
        var output = new MemoryStream();
        var session = ViewerSession.Open(new SessionSetup
        {
            CommandName = "vessa host",
            Start = ViewStart.Host,
            HostInput = input,
            HostOutput = output,
            CameraPath = CameraPaths.FloorScan(),
            Transcript = transcript,
            LogToStandardError = false,
            Replay = new ReplaySettings { Clock = new DateTime(2030, 1, 1), SessionId = 7 },
        }, out int failed);
        Assert.True(session is not null, $"the session did not start ({failed})");
        using (session)
        {
            var world = session.World;
            for (int frame = 0; !world.QuitRequested && frame < EndOfInput + 300; frame++)
            {
                // First the download's own wait: the host's lines, posted to the main thread, would end it early.
                session.WaitForData();
                if (frame < EndOfInput)
                {
                    // The noise spread over the session, the session's own line among it.
                    var lines = new List<byte[]>();
                    for (int i = frame; i < noise.Count; i += EndOfInput)
                    {
                        lines.Add(noise[i]);
                    }
                    if (Session.TryGetValue(frame, out var command))
                    {
                        lines.Insert(Math.Min(1, lines.Count), Encoding.UTF8.GetBytes(command));
                    }
                    if (lines.Count > 0)
                    {
                        input.Send([.. lines.SelectMany(l => l.Append((byte)'\n'))]);
                    }
                }
                if (frame == EndOfInput)
                {
                    input.End();
                    Assert.True(session.Host!.Input.Wait(TimeSpan.FromSeconds(30)), "the reader did not end");
                }
                world.Step(Frame);
            }
            Assert.True(world.QuitRequested, "the end of input did not shut the viewer down");
            session.End();
        }
        return (File.ReadAllLines(transcript).ToList(), output.ToArray());
    }
}
