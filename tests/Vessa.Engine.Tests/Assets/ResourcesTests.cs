/*
 * Loads assets by path from a temporary folder and checks what comes back and what is logged. The
 * constructor fills the folder with readable, unreadable and unsupported files, and Dispose
 * deletes it; xUnit makes a new instance per test case, so no case sees another's files.
 * NewWorld() points a world at the folder and gives it a ".wav" reader, after which the static
 * Resources calls work against that world.
 */
using Vessa.Engine;

namespace Vessa.Engine.Tests.Assets;

public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// The random part keeps test instances that run at the same time out of each other's folders.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "vessa-resources-" + Guid.NewGuid().ToString("N"));

    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        File.WriteAllText(Path.Combine(root, "Sounds", "ui_tap.wav"), "RIFF");
        // The text starts with a byte order mark, which must be gone from the loaded text: the
        // test expects plain "hello".
        File.WriteAllText(Path.Combine(root, "Sounds", "notes.txt"), "\uFEFFhello");
        File.WriteAllText(Path.Combine(root, "Sounds", "song.mp3"), "ID3");
        File.WriteAllText(Path.Combine(root, "Sounds", "Broken.wav"), "x");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private sealed class Clip
    {
        public string Name = "";
    }

    private World NewWorld()
    {
        var world = new World(new WorldOptions { ResourcesPath = root });
        // The reader is registered for this world and for Clip, the type the lambda returns. It
        // throws for "Broken.wav", which lets a test see a reader's exception turned into a logged
        // error and a null result.
        ResourceLibrary.Of(world).RegisterLoader(".wav", file =>
            Path.GetFileName(file) == "Broken.wav" ? throw new InvalidDataException("not a RIFF file") : new Clip { Name = Path.GetFileNameWithoutExtension(file) });
        return world;
    }

    [Fact]
    public void AssetsLoadByPathWithoutExtensionThroughTheirTypesReader()
    {
        var world = NewWorld();
        var clip = Resources.Load<Clip>("Sounds/ui_tap");
        Assert.Equal("ui_tap", clip!.Name);
        // The same instance must come back for a path in other letter case, and below for a
        // request by base type, so neither call may read the file again into a new object.
        Assert.Same(clip, Resources.Load<Clip>("Sounds/UI_TAP"));
        Assert.Equal("hello", Resources.Load<TextAsset>("Sounds/notes")!.Text);
        Assert.Same(clip, Resources.Load<object>("Sounds/ui_tap"));
        Assert.Empty(world.Log.Texts(LogLevel.Error));
    }

    [Theory]
    [InlineData("Sounds/missing", "no resource at 'Sounds/missing'")]
    [InlineData("Nowhere/ui_tap", "no resource at 'Nowhere/ui_tap'")]
    [InlineData("Sounds/song", "no reader loads 'Sounds/song' as Clip (found song.mp3)")]
    [InlineData("Sounds/notes", "no reader loads 'Sounds/notes' as Clip (found notes.txt)")]
    [InlineData("Sounds/Broken", "could not read 'Sounds/Broken'")]
    [InlineData("../secrets", "is not a path inside the resources folder")]
    [InlineData("/etc/passwd", "is not a path inside the resources folder")]
    [InlineData("", "is not a path inside the resources folder")]
    public void AMissingOrUnreadableResourceIsLoggedAndGivesNull(string path, string error)
    {
        var world = NewWorld();
        Assert.Null(Resources.Load<Clip>(path));
        // Assert.Single also demands that one failed load logs exactly one error.
        Assert.Contains(error, Assert.Single(world.Log.Texts(LogLevel.Error)), StringComparison.Ordinal);
    }

    [Fact]
    public void ProcessWideReadersServeEveryWorld()
    {
        // This registration belongs to the process, not to a world, so it outlasts the test. The
        // check below finds it without the dot and in capitals.
        ResourceLoaders.Register<Clip>(".ogg", file => new Clip { Name = "ogg" });
        Assert.True(ResourceLoaders.IsRegistered<Clip>("OGG"));
        File.WriteAllText(Path.Combine(root, "Sounds", "loop.ogg"), "OggS");
        // The world gets no reader of its own, so the load can succeed only through the
        // process-wide one.
        _ = new World(new WorldOptions { ResourcesPath = root });
        Assert.Equal("ogg", Resources.Load<Clip>("Sounds/loop")!.Name);
        Assert.True(Resources.UnloadUnusedAssets().IsDone);
    }
}
