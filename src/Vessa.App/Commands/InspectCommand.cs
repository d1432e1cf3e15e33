using System.CommandLine;
using Vessa.App.Content;
using Vessa.Gltf;
using Vessa.Gltf.Inspection;
using Vessa.Gltf.Reading;

namespace Vessa.App.Commands;

/// <summary><c>vessa inspect &lt;file.glb|url&gt; [--json]</c>: a report on a model, without opening a window.</summary>
public sealed class InspectCommand : IVessaCommand
{
    /// <inheritdoc />
    public int Order => 60;

    /// <inheritdoc />
    public Command Build()
    {
        var model = new Argument<string>("model") { Description = "A GLB file, or an http(s) URL of one." };
        var json = new Option<bool>("--json") { Description = "Write the report as JSON." };
        var command = new Command("inspect", "Report on a model: meshes, triangles, materials, textures, bounds, extensions, problems.") { model, json };
        command.SetAction((parseResult, cancellationToken) =>
            RunAsync(parseResult.GetValue(model)!, parseResult.GetValue(json), Console.Out, Console.Error, cancellationToken));
        return command;
    }

    /// <summary>Writes the report on <paramref name="source"/>; returns 0, or 1 when the model cannot be read.</summary>
    internal static async Task<int> RunAsync(string source, bool json, TextWriter output, TextWriter error, CancellationToken cancellationToken)
    {
        try
        {
            var bytes = await ModelBytes.ReadAsync(source, cancellationToken).ConfigureAwait(false);
            var model = GlbDecoder.Decode(bytes);
            var report = new ModelReport(model, source);
            await output.WriteAsync(json ? report.ToJson() + "\n" : report.ToText()).ConfigureAwait(false);
            return 0;
        }
        catch (Exception e) when (e is ImportException or HttpRequestException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            await error.WriteLineAsync($"vessa inspect: cannot read {source}: {e.Message}").ConfigureAwait(false);
            return 1;
        }
    }
}
