using System.CommandLine;
using Vessa.App.View;

namespace Vessa.App.Commands;

/// <summary>
/// <c>vessa view &lt;id|url|file.glb&gt;</c>: the viewer's session on one product, with the host played
/// the way the simulator plays it: the product a second after the controller starts, the start a
/// second later. Options script the device camera, the room's light and the run's records.
/// </summary>
public sealed class ViewCommand : IVessaCommand
{
    /// <summary>Gets the exit code of a bad argument.</summary>
    public const int BadArgumentExitCode = 2;

    /// <inheritdoc />
    public int Order => 10;

    /// <inheritdoc />
    public Command Build()
    {
        var model = new Argument<string>("model") { Description = "A product id of the catalogue, an http(s) URL of a GLB, or a .glb file." };
        var command = new Command("view", "Run the viewer's AR session on one product, simulating the host.") { model };
        var session = SessionOptions.AddTo(command);
        command.SetAction(parseResult =>
        {
            var options = session.Read(parseResult, ViewStart.Product, parseResult.GetValue(model)!, out var error);
            if (options is null)
            {
                Console.Error.WriteLine("vessa view: " + error);
                return BadArgumentExitCode;
            }
            return ViewRun.Run(options);
        });
        return command;
    }
}
