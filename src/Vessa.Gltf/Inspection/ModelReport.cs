using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vessa.Engine;
using Vessa.Gltf.Model;

namespace Vessa.Gltf.Inspection;

/// <summary>
/// A report on a decoded model for <c>vessa inspect</c>: counts, materials, textures, bounds, meshes that
/// reach below their own zero height, extensions and what was left out. Written as text or as JSON.
/// </summary>
public sealed class ModelReport
{
    /// <summary>Depth below a mesh's zero height that counts as reaching below it, in model units.</summary>
    public const float GroundTolerance = 0.0001f;

    /// <summary>Gets the most characters of one name that the text report prints.</summary>
    public const int MaxNameLength = 200;

    private readonly DecodedModel model;

    /// <summary>Creates the report on <paramref name="model"/>, read from <paramref name="source"/>.</summary>
    public ModelReport(DecodedModel model, string source)
    {
        this.model = model;
        Source = source;
    }

    /// <summary>Gets the file name or URL the model came from.</summary>
    public string Source { get; }

    /// <summary>Gets the meshes whose bounds reach below their own zero height, with the depth in model units.</summary>
    public IReadOnlyList<(string Mesh, float Depth)> BelowZero =>
        model.Meshes.Where(m => m.Primitives.Count > 0 && m.BoundsMin.Y < -GroundTolerance)
            .Select(m => (m.Name, -m.BoundsMin.Y)).ToList();

    /// <summary>Gets the report as indented JSON.</summary>
    public string ToJson()
    {
        var json = new JsonObject
        {
            ["source"] = Source,
            ["bytes"] = model.ByteLength,
            ["meshes"] = model.Meshes.Count,
            ["primitives"] = model.Meshes.Sum(m => m.Primitives.Count),
            ["vertices"] = model.Meshes.Sum(m => m.VertexCount),
            ["triangles"] = model.Meshes.Sum(m => m.TriangleCount),
            ["sceneVertices"] = model.SceneVertexCount,
            ["sceneTriangles"] = model.SceneTriangleCount,
            ["materials"] = new JsonArray([.. model.Materials.Select(m => (JsonNode)new JsonObject
            {
                ["name"] = m.Name,
                ["alpha"] = AlphaText(m.AlphaMode),
                ["doubleSided"] = m.DoubleSided,
                ["unlit"] = m.Unlit,
            })]),
            ["textures"] = new JsonArray([.. model.Textures.Select(t => (JsonNode)new JsonObject
            {
                ["name"] = t.Name,
                ["width"] = t.Width,
                ["height"] = t.Height,
                ["shown"] = t.Image >= 0,
            })]),
            ["bounds"] = model.HasBounds
                ? new JsonObject { ["min"] = Vector(model.BoundsMin), ["max"] = Vector(model.BoundsMax), ["size"] = Vector(model.BoundsMax - model.BoundsMin) }
                : null,
            ["belowZeroHeight"] = new JsonArray([.. BelowZero.Select(b => (JsonNode)new JsonObject { ["mesh"] = b.Mesh, ["depth"] = b.Depth })]),
            ["extensionsRequired"] = new JsonArray([.. model.ExtensionsRequired.Select(e => (JsonNode)e)]),
            ["extensionsUsed"] = new JsonArray([.. model.ExtensionsUsed.Select(e => (JsonNode)e)]),
            ["warnings"] = new JsonArray([.. model.Warnings.Select(w => (JsonNode)w)]),
        };
        return json.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// Gets the report as plain text, one fact a line. Every name from the file is escaped and cut short,
    /// so none can move the terminal's cursor or start a line of its own (a fake "Problems: none").
    /// </summary>
    public string ToText()
    {
        var text = new StringBuilder();
        void Line(string line) => text.Append(line).Append('\n');
        static string Name(string name) => PrintableText.Escape(name, MaxNameLength);
        Line($"Model: {Name(Source)} ({model.ByteLength} bytes)");
        Line($"Meshes: {model.Meshes.Count}, primitives: {model.Meshes.Sum(m => m.Primitives.Count)}, "
            + $"vertices: {model.Meshes.Sum(m => m.VertexCount)}, triangles: {model.Meshes.Sum(m => m.TriangleCount)}");
        if (model.SceneVertexCount != model.Meshes.Sum(m => m.VertexCount))
        {
            Line($"Shown by the default scene: vertices: {model.SceneVertexCount}, triangles: {model.SceneTriangleCount}");
        }
        Line($"Materials: {model.Materials.Count}");
        foreach (var m in model.Materials)
        {
            Line($"  {Name(m.Name)}: {AlphaText(m.AlphaMode)}{(m.DoubleSided ? ", double-sided" : "")}{(m.Unlit ? ", unlit" : "")}");
        }
        Line($"Textures: {model.Textures.Count}");
        foreach (var t in model.Textures)
        {
            Line(t.Image >= 0 ? $"  {Name(t.Name)}: {t.Width}x{t.Height}" : $"  {Name(t.Name)}: left out (no image it can show)");
        }
        Line(model.HasBounds
            ? $"Bounds (m): min {Format(model.BoundsMin)}, max {Format(model.BoundsMax)}, size {Format(model.BoundsMax - model.BoundsMin)}"
            : "Bounds (m): none (the default scene shows no geometry)");
        var below = BelowZero;
        Line(below.Count == 0 ? "Below zero height: none" : "Below zero height:");
        foreach (var (mesh, depth) in below)
        {
            Line($"  {Name(mesh)}: by {depth.ToString("0.####", CultureInfo.InvariantCulture)}");
        }
        Line($"Extensions required: {Name(List(model.ExtensionsRequired))}");
        Line($"Extensions used: {Name(List(model.ExtensionsUsed))}");
        Line(model.Warnings.Count == 0 ? "Problems: none" : "Problems:");
        foreach (var warning in model.Warnings)
        {
            // Warnings quote names from the file too.
            Line($"  {PrintableText.Escape(warning, 4 * MaxNameLength)}");
        }
        return text.ToString();
    }

    private static string AlphaText(GltfAlphaMode mode) => mode switch
    {
        GltfAlphaMode.Blend => "blended",
        GltfAlphaMode.Mask => "masked",
        _ => "opaque",
    };

    private static string List(IReadOnlyList<string> names) => names.Count == 0 ? "none" : string.Join(", ", names);

    private static JsonArray Vector(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    private static double Round(float value) => Math.Round(value, 4);

    private static string Format(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.###}, {v.Y:0.###}, {v.Z:0.###})");
}
