/*
 * Builds each catalogue product in turn, writes its GLB, reads the same bytes back through
 * ModelCheck and adds an entry to a hand-assembled catalog.json. Problems are only collected
 * inside the loop, so a model that fails its check is still written and listed. They go to
 * standard error at the end and turn the exit code to 1. An exception while building or parsing
 * ends the run before catalog.json is written.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Vessa.CatalogGen;

// Writes the bundled catalogue: {id}-standard.glb for every product and catalog.json, after checking each
// model against its listed size. Usage: dotnet run --project tools/Vessa.CatalogGen [-- OUTPUT_DIR]
// (default: the repository's catalog/).
var output = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "catalog");
Directory.CreateDirectory(output);

var json = new StringBuilder();
json.Append("{\n  \"products\": [\n");
var products = ProductCatalog.All();
var problems = new List<string>();
var total = Stopwatch.StartNew();
for (var i = 0; i < products.Count; i++)
{
    var product = products[i];
    var clock = Stopwatch.StartNew();
    var glb = product.Build();
    // Read before the file write and the check, so the printed time covers Build alone.
    var elapsed = clock.Elapsed.TotalSeconds;
    File.WriteAllBytes(Path.Combine(output, product.Id + "-standard.glb"), glb);
    var check = ModelCheck.Of(glb);
    problems.AddRange(check.Problems(product).Select(p => $"{product.Id} {product.Name}: {p}"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{product.Id}  {product.Name,-28} {glb.Length,8} bytes  {check.Vertices,6} vertices  {check.Triangles,6} triangles  {check.Size.X:0.000} x {check.Size.Y:0.000} x {check.Size.Z:0.000} m  {elapsed:0.00} s"));
    // The invariant culture keeps a dot in the sizes; a comma culture would print 0,854 and break
    // the JSON.
    json.Append(CultureInfo.InvariantCulture,
        $"    {{ \"id\": \"{product.Id}\", \"name\": {Quote(product.Name)}, \"description\": {Quote(product.Description)}, \"width\": {product.Width}, \"height\": {product.Height}, \"depth\": {product.Depth} }}");
    // JSON allows no trailing comma, so the last entry gets only a newline.
    json.Append(i < products.Count - 1 ? ",\n" : "\n");
}
json.Append("  ]\n}\n");
File.WriteAllText(Path.Combine(output, "catalog.json"), json.ToString());
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Wrote {products.Count} products to {output} in {total.Elapsed.TotalSeconds:0.0} s"));
foreach (var problem in problems)
{
    Console.Error.WriteLine(problem);
}
return problems.Count == 0 ? 0 : 1;

// The serializer adds the surrounding quotes as well as the escapes, so callers add none.
static string Quote(string text) => JsonSerializer.Serialize(text);

// Climbs from the program's own folder, not the working directory, until a folder holds the
// solution file; past the drive's root Parent is null and the loop falls through to the exception.
static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Vessa.slnx")))
        {
            return dir.FullName;
        }
    }
    throw new DirectoryNotFoundException("Run from inside the repository or pass the output folder.");
}
