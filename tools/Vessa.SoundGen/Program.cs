/*
 * Renders each clip in ClipCatalog.All and encodes it with WaveFile, then either writes the bytes
 * or, under --check, compares them with the file on disk. Both modes print a ClipReport line per
 * clip and, with --plot, draw a PNG from the same samples. The exit code is 0 on success, 1 when a
 * compared clip differs and 2 for an unknown option.
 */
using Vessa.SoundGen;

// Makes the viewer's interface sounds as WAVE files under the resources folder, the same bytes on every run.
// Usage: dotnet run --project tools/Vessa.SoundGen [-- [--check] [--plot DIR] [RESOURCES_DIR]]
//   (default folder: the viewer's src/Vessa.Viewer/Resources; --check compares instead of writing)
bool check = false;
string? plots = null, output = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check":
            check = true;
            break;
        // The guard requires a following argument, which ++i consumes so the loop doesn't read it
        // again; a trailing --plot falls to the default case and exits with 2.
        case "--plot" when i + 1 < args.Length:
            plots = args[++i];
            break;
        case "--help" or "-h":
            Console.WriteLine("Usage: Vessa.SoundGen [--check] [--plot DIR] [RESOURCES_DIR]");
            return 0;
        default:
            if (args[i].StartsWith('-'))
            {
                Console.Error.WriteLine($"Unknown option '{args[i]}'; see --help.");
                return 2;
            }
            output = args[i];
            break;
    }
}
output ??= Path.Combine(FindRepositoryRoot(), "src", "Vessa.Viewer", "Resources");
if (plots is not null)
{
    Directory.CreateDirectory(plots);
}

int differing = 0;
foreach (var clip in ClipCatalog.All)
{
    var samples = clip.Render();
    var bytes = WaveFile.Encode(samples, ClipMix.Rate);
    var file = Path.Combine(output, clip.RelativeFile);
    string name = Path.GetFileName(clip.ResourcePath);
    if (check)
    {
        // A missing file counts as differing; the Exists test short-circuits before ReadAllBytes
        // could throw for it.
        bool same = File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes);
        differing += same ? 0 : 1;
        Console.Write(same ? "same    " : "DIFFERS ");
    }
    else
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }
    Console.WriteLine(ClipReport.Of(samples, ClipMix.Rate).Line(name, clip.Loops));
    if (plots is not null)
    {
        WaveformPlot.Write(Path.Combine(plots, name + ".png"), samples, ClipMix.Rate);
    }
}
Console.WriteLine(check
    ? $"{differing} of {ClipCatalog.All.Count} clips differ from {output}"
    : $"Wrote {ClipCatalog.All.Count} clips under {output}");
// The count rises only under --check, so a completed write run returns 0.
return differing == 0 ? 0 : 1;

static string FindRepositoryRoot()
{
    // Climbs from the program's own folder, not the working directory; Parent is null above the
    // root, which ends the loop.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Vessa.slnx")))
        {
            return dir.FullName;
        }
    }
    throw new DirectoryNotFoundException("Run from inside the repository or pass the resources folder.");
}
