/*
 * Checks that state surviving a scene or a product does not leak into the next one, and that
 * imported models come out at their catalogue size. The session tests load the viewer's scene
 * twice in one world through SessionHarness, whose event and host recorders keep running, so
 * counts taken before the second load separate the two runs. A leftover subscription from the
 * first controller would show up as a doubled event. The size test takes its cases and its
 * expected values from the same catalog.json that the content server serves.
 */
using System.Numerics;
using System.Text.Json;
using Vessa.App.Tests.Content;
using Vessa.Ar;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Platform;
using Vessa.Viewer.Session;

namespace Vessa.App.Tests.Session;

/// <summary>What outlives one viewer scene in a process: the AR session, the loader's folder, the singletons.</summary>
public sealed class SecondSessionTests
{
    [Fact]
    public async Task ASecondViewerSceneInOneProcess_ReportsEachEventOnce_AndKnowsTheSessionIsReady()
    {
        await using var h = SessionHarness.Start();
        h.Step(15);
        h.Command("SendPackage", "10000001");
        h.Command("AppStart", "notshown");
        Assert.True(h.RunUntil(() => h.Controller.State is ARInteractState));
        h.Step(45);
        // Both recorders span the two scenes, so these counts mark where the second run begins.
        int events = h.Events.Count;
        int calls = h.Host.Calls.Count;

        // The new scene's AR session starts afresh, as the first did: ready after its 0.3 s check.
        h.LoadScene();
        h.Step(15);
        h.Command("SendPackage", "10000001");
        h.Command("AppStart", "notshown");
        Assert.True(h.RunUntil(() => h.Controller.State is ARInteractState));
        h.Step(45);

        var second = h.Events.Skip(events).ToList();
        Assert.Equal(["ARActivity: Start", "ARActivity: SessionStarted"], second.Where(e => e.Kind == SessionEvents.AnalyticsKind).Select(e => (string)e["name"]!).Take(2));
        Assert.Equal(["Apploop Running", "tutorial_finished"], h.Host.Messages.Skip(calls));
        Assert.Single(second, e => e.Kind == SessionEvents.SoundKind && Equals(e["id"], "DunorSucsess1"));
        // One event each for scanning, placing and interacting; a first controller still reacting
        // would push the count above three.
        Assert.Equal(3, second.Count(e => e.Kind == SessionEvents.StateKind));
        Assert.DoesNotContain(second, e => e.Kind == SessionEvents.AnalyticsKind && ParamsText(e).Contains("AR Not initialized!!!", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AControllerOfAnUnloadedScene_NoLongerReportsTheSessionsStates()
    {
        // The availability check takes 0.3 s: both controllers have subscribed by the time it says no.
        await using var h = SessionHarness.Start(ar: new ARSimulationOptions { Seed = 1, Availability = ARAvailability.Unsupported });
        h.Step(2);
        h.LoadScene();
        h.RunTo(1.0);

        const string text = "Cannot install because XR is not supported on this platform.";
        // The exact one-item list is the proof: with both controllers still subscribed, the host
        // would receive the same text twice.
        Assert.Equal([text], h.Host.Messages);
        Assert.Single(h.Analytics.Events, e => e.Name == "ARActivity: ReportError" && Equals(e["Data"], text));
    }

    [Fact]
    public async Task ASecondProduct_IsPreparedFromItsOwnImport_NotFromTheFirstModelsShadowCopy()
    {
        await using var h = SessionHarness.Start();
        h.Step(15);
        h.Command("SendPackage", "10000001");
        h.Command("AppStart", "notshown");
        Assert.True(h.RunUntil(() => h.Controller.assetLoaded));
        var first = h.Controller.loadedGO;

        h.Command("SendPackage", "10000006");
        // assetLoaded was already true for the first product, so the changed loadedGO is what
        // shows that the second import has arrived.
        Assert.True(h.RunUntil(() => h.Controller.assetLoaded && h.Controller.loadedGO != first));

        var vase = h.Controller.loadedGO!;
        Assert.Equal("10000006-standard", vase.Name);
        Assert.NotEqual(Layers.AssetShadow, vase.Layer);
        // A renderer still carrying the shadow copy's shader would mean that the first model's
        // copy was picked up as the new import.
        Assert.All(vase.GetComponentsInChildren<MeshRenderer>(), r => Assert.DoesNotContain(r.SharedMaterials, m => m.Shader.Name == Shaders.ShadowCopy));
    }

    /// <summary>
    /// Gives one test case per catalogue id, so a product added to catalog.json is covered without
    /// a change here.
    /// </summary>
    public static TheoryData<string> Products() => new(Catalogue().Keys);

    [Theory]
    [MemberData(nameof(Products))]
    public async Task EveryCatalogueProduct_MeasuresTheSizeItsCatalogueGives_NodeOffsetsAndScalesIncluded(string id)
    {
        await using var h = SessionHarness.Start();
        h.Step(2);
        // No AppStart is sent: loading and measuring a model do not depend on the session having
        // begun.
        h.Command("SendPackage", id);
        Assert.True(h.RunUntil(() => h.Controller.assetLoaded, 300));

        var expected = Catalogue()[id];
        var measured = h.Controller.assetBounds;
        // The distance combines all three axes, so errors of 0.015 in both width and height
        // already fail, at about 0.021.
        Assert.True(Vector3.Distance(expected, measured) < 0.02f, $"{id}: measured {measured}, the catalogue gives {expected}");
        // Standing on the root: its lowest point at the root's height.
        var model = h.Controller.loadedGO!.Transform;
        Assert.InRange(model.LocalPosition.Y, 0f, 0.02f);
    }

    private static Dictionary<string, Vector3> Catalogue()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestCatalogue.FindBundledRoot(), "catalog.json")));
        // ToDictionary runs at once, before the document is disposed, and throws on a repeated id;
        // a missing property throws too, so a malformed catalogue fails loudly.
        return json.RootElement.GetProperty("products").EnumerateArray().ToDictionary(
            p => p.GetProperty("id").GetString()!,
            p => new Vector3(p.GetProperty("width").GetSingle(), p.GetProperty("height").GetSingle(), p.GetProperty("depth").GetSingle()));
    }

    /// <summary>
    /// The event's params are key and value pairs; only the values are joined, and a null value
    /// adds an empty piece.
    /// </summary>
    private static string ParamsText(SessionEvent e) =>
        string.Join(' ', ((KeyValuePair<string, object>[])e["params"]!).Select(p => p.Value?.ToString()));
}
