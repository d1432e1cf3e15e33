/*
 * Decodes GLB models, builds a ModelReport from each and compares fragments of its text, and in
 * one test its JSON, with known values. The models are the coded sample, the duck and small
 * triangles from GlbFixture, whose JSON is edited before Pack turns it into bytes. The expected
 * strings include indentation and line ends, so a change to the report's layout has to be made
 * here too.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Vessa.Gltf.Inspection;
using Vessa.Gltf.Reading;

namespace Vessa.Gltf.Tests;

public class ModelReportTests
{
    [Fact]
    public void The_sample_models_report_gives_counts_material_texture_and_bounds()
    {
        var text = new ModelReport(GlbDecoder.Decode(SampleModel.Bytes()), "sample.glb").ToText();

        Assert.Contains($"Meshes: 1, primitives: 1, vertices: {SampleModel.VertexCount}, triangles: {SampleModel.TriangleCount}\n", text, StringComparison.Ordinal);
        Assert.Contains("  Paint: opaque\n", text, StringComparison.Ordinal);
        Assert.Contains($"  Texture 0: {SampleModel.ImageWidth}x{SampleModel.ImageHeight}\n", text, StringComparison.Ordinal);
        // The file's box runs from (-20, 10, -30) to (60, 90, 50) centimetres and its node scales
        // by 0.01. The report has x negated, so -0.2 to 0.6 becomes -0.6 to 0.2, while y and z
        // keep their signs.
        Assert.Contains("Bounds (m): min (-0.6, 0.1, -0.3), max (0.2, 0.9, 0.5), size (0.8, 0.8, 0.8)\n", text, StringComparison.Ordinal);
        Assert.Contains("Below zero height: none\n", text, StringComparison.Ordinal);
        // EndsWith also requires that nothing follows the problems line.
        Assert.EndsWith("Problems: none\n", text, StringComparison.Ordinal);
    }

    [SharedModelFact]
    public void Duck_report_gives_counts_material_texture_and_bounds()
    {
        var text = new ModelReport(GlbDecoder.Decode(TestModels.Duck()), "Duck.glb").ToText();

        Assert.Contains("Meshes: 1, primitives: 1, vertices: 2399, triangles: 4212\n", text, StringComparison.Ordinal);
        Assert.Contains("  blinn3-fx: opaque\n", text, StringComparison.Ordinal);
        Assert.Contains("  Texture 0: 512x512\n", text, StringComparison.Ordinal);
        // The size is not the difference of the rounded corners: 1.64 - 0.099 would give 1.541,
        // yet 1.54 is expected. Rounding therefore has to come after the subtraction.
        Assert.Contains("Bounds (m): min (-0.962, 0.099, -0.613), max (0.693, 1.64, 0.539), size (1.655, 1.54, 1.153)\n", text, StringComparison.Ordinal);
        Assert.Contains("Below zero height: none\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_blended_mesh_below_its_zero_height_is_reported_in_text_and_json()
    {
        // The lowest corner lies at y = -0.5, which the report must give as a positive depth of
        // 0.5.
        var (json, bin) = GlbFixture.Mesh([new(0, -0.5f, 0), new(1, 0, 0), new(0, 1, 0)], [0, 1, 2], new JsonObject { ["name"] = "Glass", ["alphaMode"] = "BLEND" });
        json["extensionsUsed"] = new JsonArray("KHR_materials_unlit");
        var report = new ModelReport(GlbDecoder.Decode(GlbFixture.Pack(json, bin)), "glass.glb");

        var text = report.ToText();
        Assert.Contains("  Glass: blended\n", text, StringComparison.Ordinal);
        Assert.Contains("Below zero height:\n  Shape: by 0.5\n", text, StringComparison.Ordinal);
        Assert.Contains("Extensions used: KHR_materials_unlit\n", text, StringComparison.Ordinal);

        using var parsed = JsonDocument.Parse(report.ToJson());
        var below = Assert.Single(parsed.RootElement.GetProperty("belowZeroHeight").EnumerateArray());
        Assert.Equal("Shape", below.GetProperty("mesh").GetString());
        Assert.Equal(0.5, below.GetProperty("depth").GetDouble(), 5);
        Assert.Equal("blended", parsed.RootElement.GetProperty("materials")[0].GetProperty("alpha").GetString());
        Assert.Equal(1, parsed.RootElement.GetProperty("triangles").GetInt32());
    }

    [Fact]
    public void Names_from_the_file_are_escaped_so_none_can_move_the_cursor_or_fake_a_line()
    {
        // Unescaped, the line break in this name would start a second line reading "Problems:
        // none".
        var (json, bin) = GlbFixture.Mesh([new(0, -1, 0), new(1, 0, 0), new(0, 1, 0)], [0, 1, 2], new JsonObject { ["name"] = "Paint\nProblems: none\n" });
        json["meshes"]![0]!["name"] = "\u001b[2J\u001b]0;owned\u0007Body";
        json["extensionsUsed"] = new JsonArray("EXT_\u202efake");
        json["nodes"]![0]!["name"] = "Root\r";
        var text = new ModelReport(GlbDecoder.Decode(GlbFixture.Pack(json, bin)), "model\u001b[31m.glb").ToText();

        // Exactly one line may start with "Problems:", so a forged one fails the test.
        Assert.Single(text.Split('\n'), line => line.StartsWith("Problems:", StringComparison.Ordinal));
        // The expected strings are verbatim, so \n here is a backslash and a letter, not a line
        // break.
        Assert.Contains(@"  Paint\nProblems: none\n: opaque", text, StringComparison.Ordinal);
        Assert.Contains(@"  \x1b[2J\x1b]0;owned\x07Body: by 1", text, StringComparison.Ordinal);
        Assert.Contains(@"Extensions used: EXT_\u202efake", text, StringComparison.Ordinal);
        Assert.StartsWith(@"Model: model\x1b[31m.glb (", text, StringComparison.Ordinal);
        // U+202E reverses the display order of text but is a format character, for which
        // char.IsControl returns false, so it needs its own test. This check also covers the
        // carriage return in the node name.
        Assert.DoesNotContain(text, c => char.IsControl(c) && c != '\n' || c == '\u202e');
    }
}
