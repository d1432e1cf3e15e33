/*
 * Tests what the loader does between finishing an import and reporting the outcome, using the
 * bundled sofa model and LoaderHarness, which runs the frames and records events, log and
 * analytics. The first test hides the imported root to force repeated checks, and counts them
 * through their log lines and analytics events. The other two place extra renderers under the
 * loader to see which materials a shader override reaches, and that none change without one.
 */
using Vessa.App.Tests.Content;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Loading;

namespace Vessa.App.Tests.Loading;

public sealed class GLBWebLoaderCompletionTests
{
    private const string Sofa = "10000002";

    private static readonly string Bundled = TestCatalogue.FindBundledRoot();

    /// <summary>
    /// Checks fall at about 0, 1, 2 seconds and so on. A root shown again after 1.5 s is missed at
    /// 0 and 1 and found at 2, giving 3 checks; -1 leaves it hidden, and the load fails after 5.
    /// </summary>
    [Theory]
    [InlineData(1.5, "completed", 3)]
    [InlineData(-1, "error", 5)]
    public async Task HiddenRoot_IsCheckedOncePerSecond_AndEveryCheckReports(double showAfterSeconds, string outcome, int checks)
    {
        await using var h = LoaderHarness.Start(Bundled);
        h.Loader.LoadAsset(null, Sofa);
        SceneObject? root = null;
        // Hide the root in the frame its import finishes, before the loader's first check next frame.
        Assert.True(h.RunUntil(() =>
        {
            root = h.Loader.GetComponentInChildren<ImportedRootMarker>()?.SceneObject;
            root?.SetActive(false);
            return root is not null;
        }));
        var hiddenAt = DateTime.UtcNow;
        if (showAfterSeconds > 0)
        {
            h.RunFor(showAfterSeconds);
            root!.SetActive(true);
        }

        Assert.True(h.RunUntil(() => h.Finished));
        // Runs on for longer than the one-second interval, so a surplus check or a second outcome
        // event would show up in the counts below.
        h.RunFor(1.3);

        var (kind, arg, at) = Assert.Single(h.Events);
        Assert.Equal(outcome, kind);
        if (outcome == "completed")
        {
            Assert.Same(root, arg);
        }
        else
        {
            Assert.Contains("root object was not found", ((Exception)arg).Message, StringComparison.Ordinal);
            // Five checks have four one-second waits between them, about 4 s; the range leaves
            // room for timing on a slow machine.
            Assert.InRange((at - hiddenAt).TotalSeconds, 3.8, 8);
        }
        // A check logs "success" and sends three analytics events even when it finds no root: 3
        // checks give 9 events, 5 give 15.
        Assert.Equal(checks, h.World.Log.Texts(LogLevel.Info).Count(t => t == "success"));
        Assert.Equal(checks * 3, h.Analytics.Events.Count);
        Assert.Equal(checks, h.Analytics.Events.Count(e => e.Name == "ARActivity: AssetSize"));
    }

    [Fact]
    public async Task ShaderOverride_ReplacesEveryShaderButTheBlobShadowAndIndicatorOnes()
    {
        await using var h = LoaderHarness.Start(Bundled);
        var tint = Shader.Find(Shaders.UnlitTint)!;
        var standard = Shader.Find(Shaders.Standard)!;
        h.Loader.shaderOverride = tint;
        // "Asset_BlobShadow_Mat" keeps its shader although the name has text on both sides, while
        // the lower-case "blobshadow" below loses its own, so case counts.
        var kept = AddRenderer(h.Loader, "Blob", "Asset_BlobShadow_Mat", "PlacementIndicatorRing");
        var changed = AddRenderer(h.Loader, "Other", "blobshadow", "Plain");

        h.Loader.LoadAsset(null, Sofa);
        Assert.True(h.RunUntil(() => h.Finished));

        var root = (SceneObject)h.Events[0].Arg;
        var imported = root.GetComponentsInChildren<Renderer>();
        // Assert.All passes on an empty collection, so an import without renderers has to be ruled
        // out first.
        Assert.NotEmpty(imported);
        Assert.All(imported.SelectMany(r => r.SharedMaterials), m => Assert.Same(tint, m.Shader));
        Assert.All(kept.SharedMaterials, m => Assert.Same(standard, m.Shader));
        Assert.All(changed.SharedMaterials, m => Assert.Same(tint, m.Shader));
    }

    [Fact]
    public async Task WithoutShaderOverride_NoMaterialChanges()
    {
        await using var h = LoaderHarness.Start(Bundled);
        var other = AddRenderer(h.Loader, "Other", "Plain");
        var before = other.SharedMaterials[0];

        h.Loader.LoadAsset(null, Sofa);
        Assert.True(h.RunUntil(() => h.Finished));

        // Same compares the instance, so swapping in an equal copy of the material would fail too.
        Assert.Same(before, other.SharedMaterials[0]);
        Assert.Equal(Shaders.Standard, before.Shader.Name);
    }

    /// <summary>
    /// Hangs a renderer with one new Standard material per name under the loader but outside the
    /// imported model, so the tests can tell whether an override reaches beyond the import.
    /// </summary>
    private static MeshRenderer AddRenderer(Component parent, string name, params string[] materialNames)
    {
        var holder = new SceneObject(name);
        holder.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materialNames.Select(n => new Material(Shaders.Standard) { Name = n }).ToArray();
        return renderer;
    }
}
