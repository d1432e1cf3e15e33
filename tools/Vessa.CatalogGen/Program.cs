using System.Globalization;
using System.Text;
using Vessa.CatalogGen;

// Writes the bundled catalogue: {id}-standard.glb for every product and catalog.json.
// Usage: dotnet run --project tools/Vessa.CatalogGen [-- OUTPUT_DIR]   (default: the repository's catalog/)
var output = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "catalog");
Directory.CreateDirectory(output);

var json = new StringBuilder();
json.Append("{\n  \"products\": [\n");
var products = ProductCatalog.All();
for (var i = 0; i < products.Count; i++)
{
    var product = products[i];
    var glb = product.Build();
    var file = Path.Combine(output, product.Id + "-standard.glb");
    File.WriteAllBytes(file, glb);
    Console.WriteLine($"{product.Id}  {product.Name,-28} {glb.Length,8} bytes");
    json.Append(CultureInfo.InvariantCulture,
        $"    {{ \"id\": \"{product.Id}\", \"name\": \"{product.Name}\", \"width\": {product.Width}, \"height\": {product.Height}, \"depth\": {product.Depth} }}");
    json.Append(i < products.Count - 1 ? ",\n" : "\n");
}
json.Append("  ]\n}\n");
File.WriteAllText(Path.Combine(output, "catalog.json"), json.ToString());
Console.WriteLine($"Wrote {products.Count} products to {output}");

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
