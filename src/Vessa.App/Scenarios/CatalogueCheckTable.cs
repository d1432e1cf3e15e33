/*
 * Renders the rows of a catalogue check either as aligned plain text or as indented JSON. Both
 * forms keep the order of the rows and hold no state between calls. The text form first turns
 * every row into finished strings, because a column's width is known only when all its cells are.
 * It marks a missing measurement with a word or a dash, where the JSON form keeps the key with a
 * null value, so a reader can rely on the same keys for each product.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Vessa.Engine;

namespace Vessa.App.Scenarios;

/// <summary>Writes a catalogue check as a table for people or as JSON for machines.</summary>
public static class CatalogueCheckTable
{
    private const int NameWidth = 40;
    /// <summary>
    /// The order must match the cells built in Text, which are paired with these headings by
    /// position only.
    /// </summary>
    private static readonly string[] Headings = ["Product", "Name", "Download", "Import", "Triangles", "Textures", "Size (m)", "On zero", "Anchored", "Problems"];

    /// <summary>Returns the rows as a table of aligned columns, one product a line, under a heading line.</summary>
    public static string Text(IReadOnlyList<CatalogueCheckRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        // The headings go in as the first row, so they count when widths are measured, and an
        // empty catalogue still gives a heading line.
        var cells = new List<string[]> { Headings };
        cells.AddRange(rows.Select(r => new[]
        {
            PrintableText.Escape(r.Id, 40),
            PrintableText.Escape(r.Name, NameWidth),
            Milliseconds(r.DownloadMilliseconds),
            Milliseconds(r.ImportMilliseconds),
            r.Triangles.ToString("N0", CultureInfo.InvariantCulture),
            Textures(r.Textures),
            r.Size is { } size ? Size(size) : "-",
            OnZero(r),
            r.SecondsToAnchoring is { } s ? s.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "never",
            r.Problems.Count == 0 ? "none" : string.Join("; ", r.Problems.Select(p => PrintableText.Escape(p, 200))),
        }));
        // The last column is left unmeasured, so a long list of problems widens nothing. For
        // "Download" over "950 ms" the width is 8, and each cell is padded to 10.
        var widths = Enumerable.Range(0, Headings.Length - 1).Select(c => cells.Max(row => row[c].Length)).ToArray();
        var text = new StringBuilder();
        foreach (var row in cells)
        {
            for (int c = 0; c < widths.Length; c++)
            {
                text.Append(row[c].PadRight(widths[c] + 2));
            }
            // The last cell gets no padding, so no line ends in filler spaces.
            text.Append(row[^1]).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Returns the rows as a JSON array, one object per product, times in milliseconds and seconds, lengths in metres.</summary>
    public static string Json(IReadOnlyList<CatalogueCheckRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var array = new JsonArray([.. rows.Select(r => (JsonNode)new JsonObject
        {
            ["id"] = r.Id,
            ["name"] = r.Name,
            ["downloadMs"] = Round(r.DownloadMilliseconds, 1),
            ["importMs"] = Round(r.ImportMilliseconds, 1),
            ["triangles"] = r.Triangles,
            ["textures"] = new JsonArray([.. r.Textures.Select(t => (JsonNode)new JsonObject { ["width"] = t.Width, ["height"] = t.Height })]),
            ["boundsMin"] = Vector(r.BoundsMin),
            ["boundsMax"] = Vector(r.BoundsMax),
            ["standsOnZero"] = r.StandsOnZero,
            ["secondsToAnchoring"] = Round(r.SecondsToAnchoring, 3),
            ["problems"] = new JsonArray([.. r.Problems.Select(p => (JsonNode)p)]),
            ["failed"] = r.Failed,
        })]);
        return array.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    /// <summary>Returns a size as "0.80 x 0.85 x 0.82".</summary>
    public static string Size(Vector3 size) => string.Create(CultureInfo.InvariantCulture, $"{size.X:0.00} x {size.Y:0.00} x {size.Z:0.00}");

    // "4 x 512x512, 1 x 1024x512", the most common size first.
    private static string Textures(IReadOnlyList<(int Width, int Height)> textures) =>
        textures.Count == 0 ? "none"
        : string.Join(", ", textures.GroupBy(t => t).OrderByDescending(g => g.Count()).Select(g => $"{g.Count()} x {g.Key.Width}x{g.Key.Height}"));

    /// <summary>
    /// The tolerance is tested before the sign, so a tiny offset either way reads "yes". Beyond it,
    /// a lowest point of -0.012 m reads "12 mm below".
    /// </summary>
    private static string OnZero(CatalogueCheckRow row) => row.BoundsMin is not { } min ? "-"
        : row.StandsOnZero == true ? "yes"
        : min.Y < 0 ? $"{MathF.Round(-min.Y * 1000f).ToString(CultureInfo.InvariantCulture)} mm below"
        : $"{MathF.Round(min.Y * 1000f).ToString(CultureInfo.InvariantCulture)} mm above";

    private static string Milliseconds(double? value) => value is { } ms ? ms.ToString("0", CultureInfo.InvariantCulture) + " ms" : "-";

    /// <summary>
    /// A null stays null, so a time that was never measured cannot be mistaken for zero.
    /// </summary>
    private static double? Round(double? value, int decimals) => value is { } v ? Math.Round(v, decimals) : null;

    /// <summary>
    /// Four decimals keep a tenth of a millimetre and drop the noise of widening a float: 0.1f
    /// becomes 0.1, not 0.10000000149.
    /// </summary>
    private static JsonArray? Vector(Vector3? v) =>
        v is { } x ? new JsonArray(Math.Round(x.X, 4), Math.Round(x.Y, 4), Math.Round(x.Z, 4)) : null;
}
