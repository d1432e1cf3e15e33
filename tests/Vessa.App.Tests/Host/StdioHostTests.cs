/*
 * Tests StdioHost.Connect, which reads host commands on its own thread and hands them to the scene
 * object named "VessaController" while the world is stepped. FakeController stands in as receiver
 * and notes the frame of each call. The tests differ in timing: input finished before the first
 * frame, input arriving through a pipe in mid-run, and input that ends with no receiver present.
 * Where the order must be fixed, a test awaits host.Input, the reader's task, before stepping.
 */
using System.Text;
using Vessa.App.Host;
using Vessa.Engine;

namespace Vessa.App.Tests.Host;

public class StdioHostTests
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// Joins the items into one stream without adding line ends, so callers write their own.
    /// Strings become UTF-8, while byte arrays go in raw, which lets a test include invalid UTF-8.
    /// </summary>
    private static MemoryStream Input(params object[] lines)
    {
        var bytes = new MemoryStream();
        foreach (var line in lines)
        {
            bytes.Write(line as byte[] ?? Encoding.UTF8.GetBytes((string)line));
        }
        // Writing leaves the position at the end; without this the reader would see an empty
        // input.
        bytes.Position = 0;
        return bytes;
    }

    [Fact]
    public async Task CommandsSentBeforeTheReceiverStartsAreDeliveredTheFrameAfterAndBadLinesAreSkippedWithAMessage()
    {
        var world = new World();
        var controller = new SceneObject("VessaController").AddComponent<FakeController>();
        var output = new MemoryStream();
        var input = Input(
            "{\"method\":\"SendPackage\",\"arg\":\"10000001\"}\n",
            "SendPackage 10000002\n",
            new string('x', 70_000) + "\n",
            new byte[] { 0xFF, 0xFE, (byte)'\n' },
            "   \n",
            "{\"method\":\"Explode\"}\n",
            "{\"method\":\"AppStart\",\"arg\":\"notshown\"}\r\n",
            "{\"method\":\"UserTappedOnShoppingCart\",\"arg\":\"10000001\"}");
        var host = StdioHost.Connect(world, input, output);
        // With the whole input read before the first frame, the commands have to be held until the
        // receiver has started.
        await host.Input.WaitAsync(TimeSpan.FromSeconds(10));

        world.StepUntil(() => world.QuitRequested, maxFrames: 10, Frame);

        // The held commands arrive in the order sent, all in the frame after Start. AppShutdown
        // comes last with an empty text; no line asked for it, the end of input did.
        Assert.Equal(
            [
                ("SendPackage", "10000001", controller.StartFrame + 1),
                ("AppStart", "notshown", controller.StartFrame + 1),
                ("UserTappedOnShoppingCart", "10000001", controller.StartFrame + 1),
                ("AppShutdown", "", controller.StartFrame + 1),
            ],
            controller.Calls);
        var skipped = world.Log.Texts(LogLevel.Error);
        Assert.Equal(4, skipped.Count);
        Assert.StartsWith("Host input line 2 skipped: not JSON (", skipped[0], StringComparison.Ordinal);
        Assert.Equal("Host input line 3 skipped: longer than 65536 bytes.", skipped[1]);
        Assert.Equal("Host input line 4 skipped: not UTF-8 text.", skipped[2]);
        Assert.StartsWith("Host input line 6 skipped: unknown method \"Explode\"", skipped[3], StringComparison.Ordinal);
        // These replies come from FakeController's AppStart and AppShutdown: quotes are escaped, é
        // goes out as plain UTF-8, and the duration is a JSON number, not a text.
        Assert.Equal(
            "{\"method\":\"PellaMessage\",\"args\":[\"Can't \\\"load\\\" café\"]}\n"
            + "{\"method\":\"PellaReportAnalytics\",\"args\":[\"time_spent_in_ar\",161.523]}\n",
            Encoding.UTF8.GetString(output.ToArray()));
    }

    // The reader runs on its own thread: give it real time between frames.
    private static bool StepUntilArrived(World world, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < until)
        {
            Thread.Sleep(2);
            world.Step(Frame);
        }
        // Asks once more, so a condition met by the last step before the deadline still counts.
        return done();
    }

    [Fact]
    public async Task CommandsAfterTheStartGoOutAsTheyArriveAndTheEndOfInputShutsTheViewerDown()
    {
        var world = new World();
        var controller = new SceneObject("VessaController").AddComponent<FakeController>();
        var pipe = new System.IO.Pipes.AnonymousPipeServerStream(System.IO.Pipes.PipeDirection.Out);
        var input = new System.IO.Pipes.AnonymousPipeClientStream(System.IO.Pipes.PipeDirection.In, pipe.ClientSafePipeHandle);
        var host = StdioHost.Connect(world, input, Stream.Null);
        // Lets the receiver start while the pipe is open but silent, so the next command finds it
        // ready.
        world.StepFrames(3, Frame);
        Assert.Empty(controller.Calls);

        pipe.Write(Encoding.UTF8.GetBytes("{\"method\":\"SendPackage\",\"arg\":\"10000003\"}\n"));
        pipe.Flush();
        Assert.True(StepUntilArrived(world, () => controller.Calls.Count == 1), "the command was not delivered");
        Assert.Equal(("SendPackage", "10000003"), (controller.Calls[0].Method, controller.Calls[0].Arg));
        Assert.Equal(0, host.Relay.HeldCount);

        // Closing the write end is what the reader sees as the end of input.
        pipe.Dispose();
        Assert.True(StepUntilArrived(world, () => world.QuitRequested), "the end of input did not shut down");
        Assert.Equal("AppShutdown", controller.Calls[^1].Method);
        await host.Input.WaitAsync(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public async Task WithNoReceiverTheEndOfInputEndsTheRun()
    {
        var world = new World();
        // Input() without lines is an empty stream, so the reader ends at once; nothing named
        // "VessaController" exists in this world, and one frame must still be enough to quit.
        var host = StdioHost.Connect(world, Input(), Stream.Null);
        await host.Input.WaitAsync(TimeSpan.FromSeconds(10));

        world.Step(Frame);

        Assert.True(world.QuitRequested);
        Assert.Contains(world.Log.Texts(LogLevel.Error), t => t.Contains("no \"VessaController\" to shut down", StringComparison.Ordinal));
    }
}
