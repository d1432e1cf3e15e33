using Vessa.App.Content;

namespace Vessa.App.Tests.Content;

/// <summary>
/// A throw-away catalogue folder with one small model, and a file of the same shape just outside
/// it, so a server that escaped its folder would have something to leak.
/// </summary>
internal sealed class TestCatalogue : IDisposable
{
    public const string Id = "12345678";

    public TestCatalogue()
    {
        Parent = Path.Combine(Path.GetTempPath(), "vessa-content-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(Parent, "catalog");
        Directory.CreateDirectory(Root);
        Model = new byte[4096];
        new Random(7).NextBytes(Model);
        File.WriteAllBytes(Path.Combine(Root, PermalinkPath.FileNameFor(Id)), Model);
        File.WriteAllText(Path.Combine(Parent, "secret-standard.glb"), "SECRET");
        File.WriteAllText(Path.Combine(Parent, "secret"), "SECRET");
    }

    public string Parent { get; }

    public string Root { get; }

    public byte[] Model { get; }

    public static string FindBundledRoot() =>
        CatalogLocator.FindDefaultRoot() ?? throw new InvalidOperationException("The bundled catalogue was not found.");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Parent, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by the server on a slow shutdown; the temp folder is cleaned later.
        }
    }
}
