using Vessa.Engine;
using Vessa.Gltf.Loading;

namespace Vessa.Gltf.Tests;

/// <summary>A world with a loader object and its step runner, and a way to run an import to its end.</summary>
internal sealed class ImportHarness
{
    public ImportHarness()
    {
        World = new World();
        Loader = new SceneObject(World, "Loader");
        Runner = Loader.AddComponent<MainThreadStepRunner>();
    }

    public World World { get; }

    public SceneObject Loader { get; }

    public MainThreadStepRunner Runner { get; }

    public SceneImporter Importer(IDataLoader loader, string fileName) =>
        new(fileName, new ImportOptions { DataLoader = loader, StepRunner = Runner })
        {
            SceneParent = Loader.Transform,
            Collider = ColliderType.Box,
            MaximumLod = 600,
            IsMultithreaded = true,
        };

    /// <summary>Imports <paramref name="file"/> from a temporary folder and returns the imported root.</summary>
    public SceneObject Import(byte[] file, Action<SceneImporter>? configure = null)
    {
        var folder = Directory.CreateTempSubdirectory("vessa-gltf-");
        try
        {
            File.WriteAllBytes(Path.Combine(folder.FullName, "model.glb"), file);
            var importer = Importer(new FileDataLoader(folder.FullName), "model.glb");
            configure?.Invoke(importer);
            Await(importer.LoadSceneAsync());
            return importer.CreatedObject!;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Steps frames, letting worker threads run between them, until <paramref name="done"/> holds (at most 30 s).</summary>
    public bool StepUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done() && DateTime.UtcNow < deadline)
        {
            World.Step(1 / 30f);
            Thread.Sleep(1);
        }
        return done();
    }

    /// <summary>Steps frames until <paramref name="task"/> ends, then returns it (rethrowing its fault).</summary>
    public void Await(Task task, int maxFrames = 10_000)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        for (var frame = 0; !task.IsCompleted && frame < maxFrames && DateTime.UtcNow < deadline; frame++)
        {
            World.Step(1 / 30f);
            if (!task.IsCompleted)
            {
                Thread.Sleep(frame < 3 ? 0 : 1);
            }
        }
        Assert.True(task.IsCompleted, "the import did not finish");
        task.GetAwaiter().GetResult();
    }
}
