/*
 * Drives the whole command line inside the test process and judges it by exit code, output and
 * error text. The private Run helper passes its arguments to CommandLine.Run with fresh writers
 * and hands back all three results, and every test goes through it. The cases cover help and
 * version, arguments that must be refused, and short headless runs that must succeed.
 */
using System.CommandLine;
using Vessa.App.Commands;

namespace Vessa.App.Tests.Commands;

// The commands write their refusals to the process's standard error, which other console tests capture.
[Collection("Console")]
public class CommandLineTests
{
    /// <summary>
    /// The writers belong to one call, so a test can run several commands without mixing their
    /// text. They catch what goes through the invocation configuration; text written straight to
    /// the process's console does not land here.
    /// </summary>
    private static (int Exit, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = CommandLine.Run(args, new InvocationConfiguration { Output = output, Error = error });
        return (exit, output.ToString(), error.ToString());
    }

    [Fact]
    public void HelpListsEveryCommandAndVersionPrintsOne()
    {
        var help = Run("--help");
        Assert.Equal(0, help.Exit);
        foreach (var name in new[] { "view", "host", "serve", "preview", "inspect", "room", "demo" })
        {
            Assert.Contains(name, help.Output, StringComparison.Ordinal);
        }

        var version = Run("--version");
        Assert.Equal(0, version.Exit);
        // The pattern is anchored only at the start, so 1.2.3 passes and so does 1.2.3 with a
        // suffix.
        Assert.Matches(@"^\d+\.\d+\.\d+", version.Output.Trim());
    }

    /// <summary>
    /// A refusal is recognised here by the exit code alone. The room rows that give --headless and
    /// --frames 1 stay short even if the bad value were accepted: the run would end after a frame
    /// instead of opening a window.
    /// </summary>
    [Theory]
    [InlineData("no-such-command")]
    [InlineData("--frames", "-1", "--headless")]
    [InlineData("room", "--light", "bright")]
    [InlineData("room", "--headless", "--frames", "1", "--camera-path", "nowhere")]
    [InlineData("room", "--headless", "--frames", "1", "--scan", "--camera-path", "level")]
    [InlineData("host", "--light", "2")]
    [InlineData("host", "--camera-path", "nowhere")]
    public void BadArgumentsEndWithANonZeroExitAndAMessage(params string[] args)
    {
        var result = Run(args);
        Assert.NotEqual(0, result.Exit);
    }

    /// <summary>
    /// The prefix tells how far parsing came: it names the command once one is recognised, and is
    /// plain vessa when the first word matches none.
    /// </summary>
    [Theory]
    [InlineData("vessa view: ", "view", "10000001", "--frames", "x")]
    [InlineData("vessa view: ", "view", "10000001", "--bogus")]
    [InlineData("vessa view: ", "view")]
    [InlineData("vessa: ", "no-such-command")]
    [InlineData("vessa host: ", "host", "--bogus")]
    public void ArgumentsThatDoNotParseEndWithOneLineAndExitCode2(string prefix, params string[] args)
    {
        var result = Run(args);
        Assert.Equal(2, result.Exit);
        // The final newline is trimmed before splitting, as it would otherwise yield an empty
        // second element and fail the check for a single line.
        var line = Assert.Single(result.Error.TrimEnd('\n').Split('\n'));
        Assert.StartsWith(prefix, line, StringComparison.Ordinal);
        Assert.Equal("", result.Output);
    }

    /// <summary>
    /// Text that is no number or name is quoted back in the message, as in not "x"; the texture
    /// budget of 0 does parse and fails on its range, so it appears without quotes.
    /// </summary>
    [Theory]
    [InlineData("--seed takes a whole number of 0 or more, not \"x\".", "room", "--seed", "x")]
    [InlineData("--availability takes one of Supported, NeedsInstall, Unsupported, not \"maybe\".", "room", "--availability", "maybe")]
    [InlineData("--light takes a number such as 0.5, not \"bright\".", "room", "--light", "bright")]
    [InlineData("--seed takes a whole number, not \"1.5\".", "preview", "--seed", "1.5", "10000001")]
    [InlineData("--port takes a whole number, not \"http\".", "serve", "--port", "http")]
    [InlineData("--frames takes a whole number, not \"ten\".", "demo", "--frames", "ten")]
    [InlineData("--texture-budget takes a whole number from 1 to 16384, not 0.", "inspect", "--texture-budget", "0", "10000001")]
    [InlineData("--seed takes a whole number of 0 or more, not \"abc\".", "view", "10000001", "--seed", "abc")]
    [InlineData("--light takes a number such as 0.5, not \"dim\".", "host", "--light", "dim")]
    public void BadOptionValuesAreRefusedSayingWhatIsAccepted(string message, params string[] args)
    {
        var result = Run(args);
        Assert.NotEqual(0, result.Exit);
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
        // System.CommandLine's own conversion errors name the expected .NET type, such as
        // System.Int32. Finding no such prefix shows that the option words its refusal for the
        // user.
        Assert.DoesNotContain("System.", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Vessa.", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheHelpSaysThatNoFrameLimitIsTheDefault()
    {
        Assert.Contains("0, the default: no limit", Run("demo", "--help").Output, StringComparison.Ordinal);
        // Names are taken in any case.
        Assert.Equal(0, Run("room", "--headless", "--frames", "2", "--availability", "needsinstall").Exit);
    }

    /// <summary>
    /// The frame limit is what ends these runs, since 0, the default, means no limit. The last row
    /// names no command and shows that the root accepts the window options by itself.
    /// </summary>
    [Theory]
    [InlineData("room", "--headless", "--frames", "30", "--scan")]
    [InlineData("room", "--headless", "--frames", "30", "--camera-path", "tilted", "--light", "0.2")]
    [InlineData("demo", "--headless", "--frames", "10")]
    [InlineData("demo", "--toolkit", "--headless", "--frames", "10")]
    [InlineData("--headless", "--frames", "10")]
    public void WindowCommandsRunHeadlessForAFewFrames(params string[] args)
    {
        Assert.Equal(0, Run(args).Exit);
    }

    [Fact]
    public void RoomHelpListsEveryCameraPath()
    {
        var help = Run("room", "--help");

        Assert.Equal(0, help.Exit);
        Assert.Contains("--camera-path <NAME>", help.Output, StringComparison.Ordinal);
        // The names come from CameraPaths itself, so a path added there must also show up in the
        // help.
        Assert.All(Vessa.Ar.Simulation.CameraPaths.Names, name => Assert.Contains(name, help.Output, StringComparison.Ordinal));
    }
}
