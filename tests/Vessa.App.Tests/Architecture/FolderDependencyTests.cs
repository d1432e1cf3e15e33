/*
 * Holds the source tree to its folder layout with two checks that lean on each other. One parses
 * each source file and compares its declared namespace with the one its folder calls for; the
 * other binds a project's sources through FolderGraph and fails on any circle of namespaces. The
 * graph sees only namespaces, so its circles speak for folders only as long as the first check
 * holds.
 */
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Vessa.App.Tests.Architecture;

public sealed class FolderDependencyTests
{
    // The engine's core facades share the flat namespace that every component already imports.
    private static readonly string[] FlatCoreFolders = { "Application", "Core", "Diagnostics", "Math", "Resources", "Routines", "Scenes", "Storage", "Timing" };

    private static readonly string[] ProjectNames = { "Vessa.Engine", "Vessa.Engine.Raylib", "Vessa.Ar", "Vessa.Gltf", "Vessa.Viewer", "Vessa.App" };

    public static TheoryData<string> Projects() => new(ProjectNames);

    [Theory]
    [MemberData(nameof(Projects))]
    public void NoFoldersOfAProjectImportEachOtherInACircle(string project)
    {
        var graph = FolderGraph.Read(Path.Combine(RepositoryRoot(), "src", project));

        var circles = graph.Circles().Select(graph.Describe).ToList();

        Assert.True(circles.Count == 0, $"{project} has folders that import each other:\n" + string.Join('\n', circles));
    }

    [Fact]
    public void NamespacesFollowFoldersButTheEngineCoreIsFlat()
    {
        // Mismatches from all projects are gathered before the assertion, so one run reports the
        // whole list.
        var src = Path.Combine(RepositoryRoot(), "src");
        var wrong = new List<string>();
        foreach (var project in ProjectNames)
        {
            var root = Path.Combine(src, project);
            foreach (var file in FolderGraph.SourceFiles(root))
            {
                var tree = CSharpSyntaxTree.ParseText(File.ReadAllText(file));
                if (tree.GetRoot().DescendantNodes().OfType<GlobalStatementSyntax>().Any())
                {
                    // The program's top-level statements have no namespace.
                    continue;
                }
                var folder = Path.GetRelativePath(root, Path.GetDirectoryName(file)!);
                // In Vessa.Viewer a file in Visuals must declare Vessa.Viewer.Visuals, and one
                // beside the project file just Vessa.Viewer. The flat list is matched against the
                // whole relative path, so in Vessa.Engine the folder Math gives Vessa.Engine, but
                // a folder Sub inside it gives Vessa.Engine.Math.Sub.
                var expected = folder == "." ? project
                    : project == "Vessa.Engine" && FlatCoreFolders.Contains(folder) ? project
                    : project + "." + folder.Replace(Path.DirectorySeparatorChar, '.');
                var actual = FolderGraph.NamespaceOf(tree);
                if (actual != expected)
                {
                    wrong.Add($"{Path.GetRelativePath(src, file)}: namespace {actual}, expected {expected}");
                }
            }
        }

        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    private static string RepositoryRoot()
    {
        // Climbing until the solution file appears keeps the tests independent of the working
        // directory and of how deep the build output lies.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vessa.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("The repository root (Vessa.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
