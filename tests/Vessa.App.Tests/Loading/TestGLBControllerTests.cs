/*
 * Checks the small controller that loads one fixed product when its scene starts, once with a
 * loader and once without. The harness supplies the loader and server; stepping its world is what
 * makes the controller's Start run.
 */
using Vessa.App.Tests.Content;
using Vessa.Engine;
using Vessa.Gltf.Loading;

namespace Vessa.App.Tests.Loading;

public sealed class TestGLBControllerTests
{
    [Fact]
    public async Task OnStartTheFixedProductIsFetchedFromTheContentServerAndImportedUnderTheLoader()
    {
        await using var h = LoaderHarness.Start(TestCatalogue.FindBundledRoot());
        // The field is set after AddComponent returns but before the world is stepped, so Start
        // already finds the loader.
        new SceneObject("TestGLBController").AddComponent<TestGLBController>().loader = h.Loader;

        Assert.True(h.RunUntil(() => h.Finished));

        var (kind, root, _) = Assert.Single(h.Events);
        Assert.Equal("completed", kind);
        var imported = Assert.IsType<SceneObject>(root);
        Assert.NotNull(imported.GetComponent<ImportedRootMarker>());
        Assert.Same(h.Loader.Transform, imported.Transform.Parent);
        Assert.Equal("/permalinks/10000001-standard.glb", Assert.Single(h.Faults.Requests).Target);
    }

    [Fact]
    public async Task WithoutALoaderNothingIsFetched()
    {
        await using var h = LoaderHarness.Start(TestCatalogue.FindBundledRoot());
        new SceneObject("TestGLBController").AddComponent<TestGLBController>();

        // There is no event to wait for, so a fixed time is stepped, enough for Start to run and a
        // request to show.
        h.RunFor(0.5);

        Assert.Empty(h.Events);
        Assert.Empty(h.Faults.Requests);
    }
}
