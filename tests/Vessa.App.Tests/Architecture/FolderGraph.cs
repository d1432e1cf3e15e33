using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Vessa.App.Tests.Architecture;

/// <summary>
/// Which namespaces of one source project use which others: every name in a file is bound, and a name
/// declared in the project under another namespace makes an edge from the file's namespace to that one.
/// Namespaces follow folders, so these are the folders' imports (the engine core's folders share one).
/// </summary>
internal sealed class FolderGraph
{
    private static readonly string[] ImplicitUsings =
    {
        "System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks",
    };

    private FolderGraph(Dictionary<string, Dictionary<string, SortedSet<string>>> edges) => Edges = edges;

    /// <summary>Gets, per namespace, the namespaces of the project it uses, each with the types it uses there.</summary>
    public Dictionary<string, Dictionary<string, SortedSet<string>>> Edges { get; }

    /// <summary>Reads the sources under <paramref name="projectFolder"/> and binds them against the assemblies beside the tests.</summary>
    public static FolderGraph Read(string projectFolder)
    {
        var project = Path.GetFileName(projectFolder);
        var options = CSharpParseOptions.Default.WithLanguageVersion(LanguageVersion.Preview);
        var trees = SourceFiles(projectFolder).Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, f)).ToList();
        var usings = CSharpSyntaxTree.ParseText(string.Concat(ImplicitUsings.Select(u => $"global using {u};\n")), options);
        var compilation = CSharpCompilation.Create(
            project,
            trees.Append(usings),
            References(project),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));

        var edges = new Dictionary<string, Dictionary<string, SortedSet<string>>>(StringComparer.Ordinal);
        foreach (var tree in trees)
        {
            var model = compilation.GetSemanticModel(tree);
            var from = NamespaceOf(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var symbol = model.GetSymbolInfo(name).Symbol;
                var type = symbol as INamedTypeSymbol ?? symbol?.ContainingType;
                if (type is null || !type.OriginalDefinition.Locations.Any(l => l.IsInSource))
                {
                    continue;
                }
                var to = type.ContainingNamespace.ToDisplayString();
                if (to == from)
                {
                    continue;
                }
                if (!edges.TryGetValue(from, out var targets))
                {
                    edges[from] = targets = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
                }
                if (!targets.TryGetValue(to, out var used))
                {
                    targets[to] = used = new SortedSet<string>(StringComparer.Ordinal);
                }
                used.Add(type.Name);
            }
        }
        return new FolderGraph(edges);
    }

    /// <summary>Gets the source files of a project, without its build output.</summary>
    public static IEnumerable<string> SourceFiles(string projectFolder) =>
        Directory.EnumerateFiles(projectFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f => Path.GetRelativePath(projectFolder, f).Split(Path.DirectorySeparatorChar)[0] is not ("bin" or "obj"));

    /// <summary>Gets the namespace a file declares (file-scoped or the first block), or "" for none.</summary>
    public static string NamespaceOf(SyntaxTree tree) =>
        tree.GetRoot().DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().FirstOrDefault()?.Name.ToString() ?? "";

    /// <summary>Gets every circle of namespaces, each as the namespaces along it, the first again at the end.</summary>
    public List<List<string>> Circles()
    {
        var circles = new List<List<string>>();
        foreach (var start in Edges.Keys.Order(StringComparer.Ordinal))
        {
            Walk(start, start, new List<string> { start }, circles);
        }
        return circles;
    }

    /// <summary>Describes a circle with the types used at each of its steps.</summary>
    public string Describe(List<string> circle) =>
        string.Join(" -> ", circle) + "\n" + string.Concat(circle.Zip(circle.Skip(1), (a, b) => $"  {a} uses {string.Join(", ", Edges[a][b])} of {b}\n"));

    // Each circle is found once: from its smallest namespace, through larger ones only.
    private void Walk(string start, string at, List<string> path, List<List<string>> circles)
    {
        if (!Edges.TryGetValue(at, out var targets))
        {
            return;
        }
        foreach (var next in targets.Keys.Order(StringComparer.Ordinal))
        {
            if (next == start)
            {
                circles.Add(new List<string>(path) { start });
            }
            else if (!path.Contains(next) && string.CompareOrdinal(next, start) > 0)
            {
                path.Add(next);
                Walk(start, next, path, circles);
                path.RemoveAt(path.Count - 1);
            }
        }
    }

    // The framework and every assembly beside the tests except the project's own, whose types come from its sources.
    private static List<MetadataReference> References(string project)
    {
        var framework = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var beside = Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll")
            .Where(f => !string.Equals(Path.GetFileNameWithoutExtension(f), project, StringComparison.Ordinal));
        return framework.Concat(beside)
            .DistinctBy(Path.GetFileName, StringComparer.OrdinalIgnoreCase)
            .Where(IsAssembly)
            .Select(f => (MetadataReference)MetadataReference.CreateFromFile(f))
            .ToList();
    }

    private static bool IsAssembly(string file)
    {
        try
        {
            System.Reflection.AssemblyName.GetAssemblyName(file);
            return true;
        }
        catch (BadImageFormatException)
        {
            return false;
        }
    }
}
