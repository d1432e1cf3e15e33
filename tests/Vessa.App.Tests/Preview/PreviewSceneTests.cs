/*
 * Drives the model preview and checks its scene, its report key and its panel. The two scene tests
 * open a PreviewStage and have to call Load first, since the stand, the shadow copy and the final
 * layout are there only once the model has loaded. Keys go in through Press, which steps the same
 * world the stage holds. The panel tests need no model: one places a PreviewPanel in a bare world,
 * the other calls PanelText.Wrap directly.
 */
using System.Numerics;
using Vessa.App.Preview;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Loading;
using Vessa.Viewer.Loading;
using UIRect = Vessa.Engine.UI.Rect;

namespace Vessa.App.Tests.Preview;

public sealed class PreviewSceneTests
{
    [Fact]
    public void A_loaded_model_stands_on_the_floor_over_the_viewers_shadow_cast_by_a_clean_shadow_copy()
    {
        // The armchair's felt pads reach 4 mm below its zero height.
        using var stage = PreviewStage.Open("10000001", 960, 720);
        // Load repeats this step until the director leaves "loading", or fails the test after 30
        // s, so Stand and ModelBounds are read only after it.
        var model = stage.Load(() => stage.World.Step(1f / 30f));
        var stand = stage.Director.Stand!;

        Assert.Same(stand.Root, model.Transform.Parent);
        Assert.Equal(PreviewScene.ModelPosition, stand.Root.Position);
        // The pads lie below the model's own zero, so a lowest point at 0 within 0.1 mm shows that
        // the model is placed by its measured bounds and not by its origin.
        Assert.Equal(0f, stage.Director.ModelBounds!.Value.Min.Y, 1e-4f);
        Assert.True(stand.Indicators.BlobShadow.isShown);

        var copy = stand.ShadowCopy!;
        Assert.Same(stage.Director.Loader!.Transform, copy.Transform.Parent);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        // Only the model passes for what the loader imported.
        Assert.NotNull(model.GetComponent<ImportedRootMarker>());
        Assert.Null(copy.GetComponentInChildren<ImportedRootMarker>(includeInactive: true));
        // Inactive parts count too: a part on another layer would escape the camera mask checked
        // below and could be drawn as a second model.
        Assert.All(copy.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.Equal(Layers.AssetShadow, t.SceneObject.Layer));
        var slots = copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true).SelectMany(r => r.SharedMaterials).ToList();
        // One shadow material per material slot of the model; a missing slot would leave a part
        // without its shadow.
        Assert.Equal(model.GetComponentsInChildren<MeshRenderer>().Sum(r => r.SharedMaterials.Length), slots.Count);
        Assert.All(slots, m => Assert.Equal("ShadowCopyMaterial", m.Name));
        Assert.Equal(0, Camera.Main!.CullingMask & Layers.Bit(Layers.AssetShadow));
        Assert.Empty(stage.World.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void F2_hides_the_panel_and_the_view_takes_the_whole_screen_then_F2_brings_both_back()
    {
        using var stage = PreviewStage.Open("10000002", 960, 720);
        stage.Load(() => stage.World.Step(1f / 30f));
        var director = stage.Director;
        var camera = Camera.Main!;
        // Taken before the first press, because the second press has to bring back these three
        // values.
        var shown = (View: camera.Rect, director.Orbit!.Distance, Panel: director.Panel!.Rect);
        // The panel's 384 of 960 pixels are 0.4 of the width, so the view starts at 0.4 and takes
        // the other 0.6.
        Assert.Equal(new ViewportRect(0.4f, 0f, 0.6f, 1f), camera.Rect);
        Assert.Equal(new UIRect(0, 0, 384, 720), director.Panel.Rect);

        Press(stage.World, PreviewDirector.ReportKey);

        Assert.False(director.ReportShown);
        Assert.Equal(ViewportRect.Full, camera.Rect);
        Assert.Equal(0f, director.Panel.Rect.Width);
        Assert.True(director.Orbit.Distance < shown.Distance, "the wider view frames the sofa from closer");

        Press(stage.World, PreviewDirector.ReportKey);

        Assert.True(director.ReportShown);
        Assert.Equal(shown.View, camera.Rect);
        Assert.Equal(shown.Distance, director.Orbit.Distance, 1e-3f);
        Assert.Equal(shown.Panel, director.Panel.Rect);
    }

    [Fact]
    public void A_report_longer_than_the_panel_is_cut_at_a_whole_line_with_a_note_of_what_is_left()
    {
        // Build is handed no world, so one is made current before it.
        new World(new WorldOptions { ScreenWidth = 540, ScreenHeight = 960 }).MakeCurrent();
        var panel = PreviewPanel.Build("A model with many parts");
        var report = string.Join('\n', Enumerable.Range(1, 60).Select(i => $"  Texture {i}: 512x512"));
        panel.SetReport(report);

        panel.Place(new UIRect(0, 0, 540, 300), portrait: true);

        var shown = panel.ShownReport.Split('\n');
        Assert.Equal(report.Split('\n').Take(shown.Length - 1), shown[..^1]);
        // The note is itself one of the shown lines: with 10 shown, 9 are report lines and 60 - 9
        // = 61 - 10 = 51 are left.
        Assert.Equal($"\u2026 {61 - shown.Length} more lines: vessa inspect prints them all", shown[^1]);
        Assert.InRange(shown.Length, 8, 14);

        // Given the height it asks for, the whole report shows.
        panel.Place(new UIRect(0, 0, 540, panel.ContentHeight(540)), portrait: true);
        // The report is not set again, so this holds only if the panel keeps the full text and
        // cuts it anew at each Place.
        Assert.Equal(report, panel.ShownReport);
    }

    public static TheoryData<string, string[]> Breaks() => new()
    {
        { "Problems: none", ["Problems: none"] },
        // 20 characters a line at 10 px in 90 px: words move down whole, an indent stays with its line.
        { "  Fabric_Grey: opaque, double-sided", ["  Fabric_Grey:", "  opaque,", "  double-sided"] },
        // An address is one long word: cut, so it cannot run out of the panel.
        { "Model: http://127.0.0.1:41795/permalinks/10000001-standard.glb", ["Model:", "http://127.0.0.1:417", "95/permalinks/100000", "01-standard.glb"] },
        { "Could not load\nthe model.", ["Could not load", "the model."] },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void The_panels_texts_break_at_words_and_cut_a_word_longer_than_a_line(string text, string[] lines)
    {
        // With 20 characters a line, "  Fabric_Grey: opaque," has 22, so "opaque," moves down and
        // takes the two-space indent with it.
        Assert.Equal(lines, PanelText.Wrap(text, fontSize: 10, width: 90f));
    }

    /// <summary>
    /// Holds the key for one frame and gives the release a frame of its own, so that a second Press
    /// of the same key starts from a key that is up.
    /// </summary>
    private static void Press(World world, KeyCode key)
    {
        var input = InputState.Of(world);
        input.SetKey(key, true);
        world.Step(1f / 30f);
        input.SetKey(key, false);
        world.Step(1f / 30f);
    }
}
