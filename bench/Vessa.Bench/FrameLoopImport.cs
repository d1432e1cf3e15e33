using Vessa.Engine;
using Vessa.Gltf.Loading;

namespace Vessa.Bench;

/// <summary>Runs an import as the viewer does: started on the world's main-thread context, with frames stepped until it ends.</summary>
internal static class FrameLoopImport
{
    /// <summary>Imports with <paramref name="importer"/>, its continuations coming back through the frame loop of <paramref name="world"/>.</summary>
    public static void Run(World world, SceneImporter importer)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(world.MainThread);
        Task task;
        try
        {
            task = importer.LoadSceneAsync();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        while (!task.IsCompleted)
        {
            world.Step(1 / 30f);
            // A short spin, not a yield: on a loaded machine a yield hands the core to another process for a
            // time slice, which would be counted against the import. Workers run on other cores meanwhile.
            Thread.SpinWait(20);
        }
        task.GetAwaiter().GetResult();
    }
}
