using System.Numerics;
using SharpGLTF.Schema2;
using Vessa.App.Content;

namespace Vessa.App.Tests.Content;

/// <summary>The bundled catalogue: what later model preparation and the viewer rely on.</summary>
public sealed class CatalogueTests
{
    private const float Tolerance = 0.02f; // metres

    private static readonly string Root = TestCatalogue.FindBundledRoot();
    private static readonly IReadOnlyList<CatalogEntry> Products = Catalog.Load(Root);

    public static TheoryData<string> Ids()
    {
        var data = new TheoryData<string>();
        foreach (var product in Catalog.Load(TestCatalogue.FindBundledRoot()))
        {
            data.Add(product.Id);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void EveryProduct_IsASmallValidGlbOfItsListedSize(string id)
    {
        var entry = Products.Single(p => p.Id == id);
        var file = new FileInfo(Path.Combine(Root, PermalinkPath.FileNameFor(id)));

        Assert.Matches(@"^\d{8}$", id);
        Assert.True(file.Length < 1_000_000, $"{file.Name} is {file.Length} bytes");
        var model = ModelRoot.ReadGLB(file.OpenRead());

        Assert.True(model.LogicalMeshes.Count >= 2, $"{id} has {model.LogicalMeshes.Count} meshes");
        Assert.True(model.LogicalMaterials.Count >= 2, $"{id} has {model.LogicalMaterials.Count} materials");
        var (min, max) = WorldBounds(model);
        var size = max - min;
        Assert.Equal(entry.Width, size.X, Tolerance);
        Assert.Equal(entry.Height, size.Y, Tolerance);
        Assert.Equal(entry.Depth, size.Z, Tolerance);
        // Standing on the floor, centred on the origin.
        Assert.Equal(0f, min.Y, Tolerance);
        Assert.Equal(0f, (min.X + max.X) / 2, Tolerance);
        Assert.Equal(0f, (min.Z + max.Z) / 2, Tolerance);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"products\": null}")]
    [InlineData("{\"products\": [null]}")]
    [InlineData("{\"products\": [{\"id\": \"../x\", \"name\": \"Bad\"}]}")]
    public void MalformedProductList_IsRefusedWithAClearError(string json)
    {
        using var catalogue = new TestCatalogue();
        File.WriteAllText(Path.Combine(catalogue.Root, CatalogLocator.IndexFileName), json);

        var error = Assert.Throws<InvalidDataException>(() => Catalog.Load(catalogue.Root));

        Assert.Contains(CatalogLocator.IndexFileName, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Catalogue_HasTheProductsAndMaterialCasesTheViewerNeeds()
    {
        Assert.True(Products.Count >= 6);
        Assert.Equal(Products.Count, Products.Select(p => p.Id).Distinct().Count());
        Assert.Contains(Products, p => p.Name.Contains("sofa", StringComparison.OrdinalIgnoreCase) && p.Width > 2f);
        Assert.Contains(Products, p => p.Name.Contains("vase", StringComparison.OrdinalIgnoreCase) && Math.Max(p.Width, Math.Max(p.Height, p.Depth)) < 0.3f);
        foreach (var word in new[] { "armchair", "coffee table", "lamp", "bookshelf" })
        {
            Assert.Contains(Products, p => p.Name.Contains(word, StringComparison.OrdinalIgnoreCase));
        }

        var models = Products.Select(p => ModelRoot.ReadGLB(File.OpenRead(Path.Combine(Root, PermalinkPath.FileNameFor(p.Id))))).ToList();
        Assert.Contains(models, m => m.LogicalMaterials.Any(x => x.Alpha == AlphaMode.BLEND));
        Assert.All(models, m => Assert.NotEmpty(m.LogicalImages));
        // Exactly one kind of mesh dips below its own zero height, so the ground check has one case to report.
        var sinking = models.SelectMany(m => m.LogicalMeshes).Where(mesh => LocalMinY(mesh) < -0.0001f).ToList();
        Assert.Single(sinking);
    }

    [Fact]
    public void CatalogLocator_FindsTheBundledCatalogueFromTheTestOutput()
    {
        Assert.True(File.Exists(Path.Combine(Root, CatalogLocator.IndexFileName)));
        Assert.Null(CatalogLocator.FindFrom(Path.GetPathRoot(Path.GetTempPath())!));
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(ModelRoot model)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var node in model.LogicalNodes.Where(n => n.Mesh is not null))
        {
            foreach (var primitive in node.Mesh.Primitives)
            {
                foreach (var p in primitive.GetVertexAccessor("POSITION").AsVector3Array())
                {
                    var w = Vector3.Transform(p, node.WorldMatrix);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
            }
        }
        return (min, max);
    }

    private static float LocalMinY(Mesh mesh) =>
        mesh.Primitives.SelectMany(p => p.GetVertexAccessor("POSITION").AsVector3Array()).Min(p => p.Y);
}
