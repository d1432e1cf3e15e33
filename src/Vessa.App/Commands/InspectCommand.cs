/*
 * Reads a GLB model, decodes it and prints a report as text or JSON. Build turns the parsed
 * options into an InspectSettings and passes it with the console's writers to RunAsync, which does
 * the work in two stages. The first checks the arguments and answers a bad one with code 2; the
 * second reads, decodes and reports, and answers an expected failure with code 1. The report goes
 * to the output writer and refusals go to the error writer.
 */
using System.CommandLine;
using Vessa.App.Content;
using Vessa.Engine;
using Vessa.Gltf;
using Vessa.Gltf.Inspection;
using Vessa.Gltf.Reading;
using Vessa.Viewer.Loading;

namespace Vessa.App.Commands;

/// <summary><c>vessa inspect &lt;id|url|file.glb&gt; [--json]</c>: a report on a model, without opening a window.</summary>
public sealed class InspectCommand : IVessaCommand
{
    /// <inheritdoc />
    public int Order => 60;

    /// <inheritdoc />
    public Command Build()
    {
        var model = new Argument<string>("model") { Description = "A product id of the catalogue, an http(s) URL of a GLB, or a .glb file." };
        var json = new Option<bool>("--json") { Description = "Write the report as JSON." };
        var contentServer = new Option<string?>("--content-server")
        {
            Description = "Base address of the content server for product ids (default: read them from the bundled catalogue).",
        };
        var command = new Command("inspect", "Report on a model: meshes, triangles, materials, textures, bounds, extensions, problems.") { model, json, contentServer };
        var budget = TextureBudgetOption.AddTo(command);
        command.SetAction((parseResult, cancellationToken) => RunAsync(
            parseResult.GetValue(model)!,
            new InspectSettings
            {
                Json = parseResult.GetValue(json),
                ContentServer = parseResult.GetValue(contentServer),
                MaxTexturePixels = TextureBudgetOption.Pixels(parseResult.GetValue(budget)),
            },
            Console.Out,
            Console.Error,
            cancellationToken));
        return command;
    }

    /// <summary>Writes the report on <paramref name="source"/>; returns 0, 2 for an argument of no accepted form, or 1 when the model cannot be read.</summary>
    internal static async Task<int> RunAsync(string source, InspectSettings settings, TextWriter output, TextWriter error, CancellationToken cancellationToken)
    {
        var shown = PrintableText.Escape(source, 200);
        ModelArgument argument;
        // Stays null without --content-server, which tells ModelBytes to do without a server
        // address.
        Uri? server = null;
        try
        {
            argument = ModelArgument.Parse(source);
            // A refused address is thrown as ArgumentException so that it shares the catch below,
            // and so the message prefix and code 2, with a model argument that does not parse.
            if (settings.ContentServer is not null && !ContentServerSetting.TryParse(settings.ContentServer, out server, out var problem))
            {
                throw new ArgumentException(problem);
            }
        }
        catch (ArgumentException e)
        {
            await error.WriteLineAsync("vessa inspect: " + e.Message).ConfigureAwait(false);
            return 2;
        }
        try
        {
            var bytes = await ModelBytes.ReadAsync(argument, server, cancellationToken).ConfigureAwait(false);
            var model = GlbDecoder.Decode(bytes, new GlbDecodeSettings { MaxTexturePixels = settings.MaxTexturePixels });
            var report = new ModelReport(model, source);
            // The JSON gets a closing newline here; the text form is written as it comes.
            await output.WriteAsync(settings.Json ? report.ToJson() + "\n" : report.ToText()).ConfigureAwait(false);
            return 0;
        }
        catch (Exception e) when (e is ImportException or HttpRequestException or IOException or UnauthorizedAccessException)
        {
            // OneLine strips trailing dots, spaces and newlines before adding one dot, so "Not
            // found.\n" is shown as "Not found."
            await error.WriteLineAsync($"vessa inspect: cannot read {shown}: {OneLine(e.Message)}").ConfigureAwait(false);
            return 1;
        }
    }

    // Every refusal is one line, whatever a library put in its message.
    private static string OneLine(string message) => PrintableText.Escape(message.TrimEnd('.', ' ', '\n'), 400) + ".";
}
