/*
 * Checks the label a preview gets from PreviewSource.OpenAsync for ids, files and URLs. A product
 * found in a catalogue is shown by name and id, and anything else by its id, file name or address.
 * Rows that need files on disk use a keyword, which the test turns into a real path in a temp
 * folder.
 */
using Vessa.App.Content;
using Vessa.App.Preview;
using Vessa.App.Tests.Content;

namespace Vessa.App.Tests.Preview;

// Opening a local file removes folders of dead previews from the temp folder; the command's tests count them.
[Collection("Console")]
public sealed class PreviewNameTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each row, so each gets its own empty folder and Dispose
    /// removes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vessa-name-test-").FullName;

    /// <summary>
    /// Values are a label for the failure message, the argument or keyword, and the expected title.
    /// In the URL row %20 is decoded and the query dropped. In the last row the line break and the
    /// escape character must come out as visible text, \n and \x1b.
    /// </summary>
    public static TheoryData<string, string, string> Arguments() => new()
    {
        { "id of the served catalogue", "10000001", "Lounge armchair (10000001)" },
        { "id another server serves", "10000001 elsewhere", "product 10000001" },
        { "id the catalogue lacks", "99999999", "product 99999999" },
        { "file of the catalogue", "catalogue file 10000003", "Coffee table with glass top (10000003)" },
        { "copy of it elsewhere", "copied file 10000003", "10000003-standard.glb" },
        { "URL", "http://models.example/chairs/Arm%20chair%20v2.glb?rev=3", "Arm chair v2.glb" },
        { "URL naming no file", "http://models.example/", "http://models.example/" },
        { "file beside a broken list", "broken list", "12345678-standard.glb" },
        { "name with control characters", "hostile name", "Chair\\nProblems: none \\x1b[2J (12345678)" },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public async Task The_title_names_a_catalogues_product_and_any_other_model_by_its_file(string name, string argument, string label)
    {
        var bundled = TestCatalogue.FindBundledRoot();
        // Rows without a keyword are passed on as they stand, with the bundled folder as
        // catalogue. The others pass null, so a name can only come from a list lying beside the
        // file. The escapes in the last list are JSON's, so parsing it yields real control
        // characters.
        var (model, catalogue) = argument switch
        {
            "10000001 elsewhere" => ("10000001", null),
            "catalogue file 10000003" => (Path.Combine(bundled, PermalinkPath.FileNameFor("10000003")), null),
            "copied file 10000003" => (Copy(bundled, "10000003", folder), null),
            "broken list" => (Catalogue("{ \"products\": [ { \"id\": ", "12345678"), null),
            "hostile name" => (Catalogue("{ \"products\": [ { \"id\": \"12345678\", \"name\": \"Chair\\nProblems: none \\u001b[2J\" } ] }", "12345678"), null),
            _ => (argument, (string?)bundled),
        };

        await using var source = await PreviewSource.OpenAsync(model, catalogue);

        // Assert.True is used so that a failure names the row along with the label it got.
        Assert.True(source.Label == label, $"{name}: {source.Label}");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Copies the model but not the catalogue's list, so the product's name cannot be found next to
    /// it.
    /// </summary>
    private static string Copy(string from, string id, string to)
    {
        var file = Path.Combine(to, PermalinkPath.FileNameFor(id));
        File.Copy(Path.Combine(from, PermalinkPath.FileNameFor(id)), file);
        return file;
    }

    // A catalogue folder of one product, the vase's model under the id, whose list reads as given.
    private string Catalogue(string list, string id)
    {
        // The list lies in the same folder as the model, which is how a file argument is matched
        // to a product.
        File.WriteAllText(Path.Combine(folder, CatalogLocator.IndexFileName), list);
        var file = Path.Combine(folder, PermalinkPath.FileNameFor(id));
        File.Copy(Path.Combine(TestCatalogue.FindBundledRoot(), PermalinkPath.FileNameFor("10000006")), file);
        return file;
    }
}
